using System.Globalization;
using Letterwood.WindowBench;

// Usage (under a display, e.g. xvfb-run -a -s "-screen 0 1280x1024x24"):
//   Letterwood.WindowBench startup [--runs N] [--frames N] [--game PATH] [--cold]
//       whole-process start of the game against a bare window, alternating, medians
//       (--cold: every game launch without the note of what the previous start compiled, as
//       the first start after installing or updating)
//   Letterwood.WindowBench replay [--frames N] [--shots DIR]
//       one frame's draw list of the title, the chapter list and a 7-letter level, replayed
//       through bare Raylib-cs calls in the same process against the game's own frames
//       (--shots saves the recorded frame of each screen as a PNG in DIR)
//   Letterwood.WindowBench bare [--frames N]
//       the bare window itself (started by "startup")
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string mode = args.Length > 0 ? args[0] : "startup";
int runs = 7, frames = -1;
string? game = null, shots = null;
bool cold = false;
for (int i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--game": game = args[++i]; break;
        case "--shots": shots = args[++i]; break;
        case "--cold": cold = true; break;
        default:
            Console.Error.WriteLine("unknown argument: " + args[i]);
            return 2;
    }
}

return mode switch
{
    "startup" => StartupBench.Run(runs, frames > 0 ? frames : 90, game, cold),
    "replay" => ReplayBench.Run(frames > 0 ? frames : 300, shots),
    "bare" => BareWindow.Run(frames > 0 ? frames : 90),
    _ => Fail(mode),
};

static int Fail(string mode)
{
    Console.Error.WriteLine("unknown mode: " + mode + " (startup, replay or bare)");
    return 2;
}
