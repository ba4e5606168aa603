/*
 * Checks that simulated pointer and keyboard input reaches components with the right timing. The
 * tests queue input on the runtime's pointer simulator and then tick. Probes read Input inside
 * their update and write down one entry per frame, so the position in the list tells in which
 * frame something was seen.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests;

public sealed class InputTests : EngineTest
{
    /// <summary>
    /// Filled by the probe that the constructor adds, one line per frame with button edges, state
    /// and position.
    /// </summary>
    private readonly List<string> _seen = new();

    public InputTests()
    {
        // Read from inside a frame, as components do.
        Add(new GameObject("reader"), new Probe(log, "reader")
        {
            logFrames = false,
            onUpdate = _ => _seen.Add(
                $"{(Input.GetMouseButtonDown(0) ? "down " : "")}{(Input.GetMouseButton(0) ? "held " : "")}{(Input.GetMouseButtonUp(0) ? "up " : "")}{Input.mousePosition.X},{Input.mousePosition.Y}"),
        });
    }

    [Fact]
    public void PressMoveReleaseGiveOneFrameEdges()
    {
        PointerSimulator sim = rt.pointer;
        sim.Press(new Vector2(100, 200));
        rt.Tick();
        // Without new input the press edge is gone but the button is still held.
        rt.Tick();
        sim.MoveTo(new Vector2(150, 260));
        rt.Tick();
        sim.Release();
        rt.Tick();
        rt.Tick();
        // In the release frame "up" appears without "held"; after it just the last position
        // remains.
        Assert.Equal(["down held 100,200", "held 100,200", "held 150,260", "up 150,260", "150,260"], _seen);
        Assert.False(Input.GetMouseButton(1));
    }

    [Fact]
    public void TypedCharactersAndKeyTapsLastOneFrame()
    {
        var typed = new List<string>();
        Add(new GameObject("keys"), new Probe(log, "keys")
        {
            logFrames = false,
            onUpdate = _ =>
            {
                var s = new System.Text.StringBuilder();
                foreach (int cp in Input.typedChars)
                {
                    // Typed characters arrive as code points, and one beyond 16 bits needs two
                    // chars.
                    s.Append(char.ConvertFromUtf32(cp));
                }

                typed.Add(s + (Input.GetKeyDown(KeyCode.Escape) ? "+esc" : ""));
            },
        });
        rt.pointer.Type("ёж");
        // Text and key are queued before the same tick, so both show in the first frame and the
        // second finds nothing.
        rt.pointer.TapKey(KeyCode.Escape);
        rt.Tick();
        rt.Tick();
        Assert.Equal(["ёж+esc", ""], typed);
    }
}
