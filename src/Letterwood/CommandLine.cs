/*
 * Turns the launcher's arguments into two results: LaunchOptions for the engine host and
 * SceneOptions for the scenes. One pass over the arguments fills local variables, with TryValue
 * fetching the value of each option that needs one and moving the shared index past it. The first
 * bad argument ends the pass with null and a message; the scene name is checked after the loop,
 * and only then are both results built. Nothing is kept between calls, so parsing the same
 * arguments again gives equal settings.
 */
using System.Globalization;
using Letterwood.Engine;
using Letterwood.Game.Scenes;

namespace Letterwood;

/// <summary>The launcher's options. Parsing never exits or prints: the launcher decides what to do with the result.</summary>
public static class CommandLine
{
    /// <summary>
    /// Program prints this to standard output for --help and to standard error after a failed
    /// parse. The parser doesn't read it, so a new option needs both a case in the switch and a
    /// line here.
    /// </summary>
    public const string Usage =
        """
        Usage: Letterwood [options]

          --frames N         run N frames, then quit the normal way
          --screenshot FILE  save the last frame drawn as a PNG file before quitting
          --capture N:FILE   save frame N (counted from 0) as a PNG file; may be repeated
          --data-dir DIR     keep the progress store, the log and downloads in DIR
          --content-server URL  download content packs from the server at URL (http or https)
          --scene NAME       start in the named scene instead of the first one:
                               Menu      the title screen and the menus (the default)
                               Game      straight into the next level of the last opened
                                         chapter, in the language last chosen
                               Showcase  the engine's own test scene
          --fixed-step       advance exactly 1/60 s of game time per frame, however long the
                             frame took, so a run means the same on a fast or a busy machine
          --until LINE       quit the normal way as soon as the game logs exactly LINE; with
                             --frames as the limit, hitting the limit first fails (exit code 3)
          --autoplay         let the game play itself (turns on --fixed-step);
                             LETTERWOOD_AUTOPLAY picks what it does:
                               (unset)      plays through the menus and the levels
                               walk         as unset, saving a picture of each screen of the
                                            first level's loop in DIR/shots
                               extras-shop  in the Game scene: spells an extra word, claims
                                            its reward, buys a coin pack and watches an advert,
                                            saving a picture of each step in DIR/shots
                               banner       in the Game scene: puts the bottom banner advert up
                                            as the level starts
          --headless         run without a window (useful with --frames)
          --dev              development helpers: adverts are faked and pay at once
          --help             show this text
        """;

    /// <summary>The options, or null and an error message naming the offending argument.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error) => Parse(args, out _, out error);

    /// <summary>As <see cref="Parse(IReadOnlyList{string}, out string?)"/>, with what the scenes are asked for.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out SceneOptions scenes, out string? error)
    {
        // Set before the first possible return, so a failed parse still hands back a usable,
        // default SceneOptions beside the null result.
        scenes = new SceneOptions();
        error = null;
        // Null means the option was not given; a given count is at least 1, so the two can't be
        // confused.
        int? frames = null;
        string? screenshot = null, dataDir = null, scene = null, until = null, contentServer = null;
        bool autoplay = false, fixedStep = false, headless = false, help = false, dev = false;
        var captures = new List<FrameCapture>();
        // TryValue advances i onto the value it takes, and the loop's own step then moves on to
        // the next option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--frames":
                    if (!TryValue(args, ref i, arg, out string? n, out error))
                    {
                        return null;
                    }

                    // NumberStyles.None allows digits alone, so "+5", "-1", " 5" and "1,000" all
                    // fail, as does a number beyond 2147483647. "0" parses and is then refused by
                    // the lower bound.
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
                    {
                        error = "--frames needs a whole number of at least 1, not '" + n + "'";
                        return null;
                    }

                    frames = count;
                    break;
                case "--screenshot":
                    // Writes straight to the result variable, so when the option is repeated the
                    // last file wins, whereas --capture collects its values in a list.
                    if (!TryValue(args, ref i, arg, out screenshot, out error))
                    {
                        return null;
                    }

                    break;
                case "--capture":
                    if (!TryValue(args, ref i, arg, out string? value, out error))
                    {
                        return null;
                    }

                    // The first colon splits the value, so a file name may hold more of them:
                    // "12:C:\a.png" gives frame 12 and "C:\a.png".
                    int colon = value!.IndexOf(':', StringComparison.Ordinal);
                    // Refuses a missing colon (-1), an empty frame as in ":a.png" (0) and an empty
                    // file as in "12:". These tests must come before the parse, since AsSpan would
                    // throw on a length of -1. Frame 0 is allowed, because captures count from 0.
                    if (colon <= 0 || colon == value.Length - 1
                        || !int.TryParse(value.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int at))
                    {
                        error = "--capture needs FRAME:FILE with a whole frame number, not '" + value + "'";
                        return null;
                    }

                    captures.Add(new FrameCapture(at, value[(colon + 1)..]));
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, arg, out dataDir, out error))
                    {
                        return null;
                    }

                    if (!IsUsableFolderName(dataDir!))
                    {
                        error = "--data-dir needs a folder name, not '" + dataDir + "'";
                        return null;
                    }

                    break;
                case "--content-server":
                    if (!TryValue(args, ref i, arg, out contentServer, out error))
                    {
                        return null;
                    }

                    if (!Uri.TryCreate(contentServer, UriKind.Absolute, out Uri? server) || (server.Scheme != "http" && server.Scheme != "https"))
                    {
                        error = "--content-server needs an http or https address, not '" + contentServer + "'";
                        return null;
                    }

                    contentServer = contentServer!.TrimEnd('/');
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, arg, out scene, out error))
                    {
                        return null;
                    }

                    break;
                case "--until":
                    if (!TryValue(args, ref i, arg, out until, out error))
                    {
                        return null;
                    }

                    break;
                case "--fixed-step":
                    fixedStep = true;
                    break;
                case "--autoplay":
                    autoplay = true;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--dev":
                    dev = true;
                    break;
                case "--help":
                case "-h":
                    // Only sets a flag, so the remaining arguments are still checked: "--help
                    // --bogus" is an error and not a request for help.
                    help = true;
                    break;
                default:
                    // Options match exactly and by case, so "--Frames" and "--frames=3" both end
                    // up here.
                    error = "unknown option '" + arg + "'";
                    return null;
            }
        }

        if (scene is not null && !BuildList.SceneNames.Contains(scene))
        {
            // Checked here, so a misspelt scene fails at once and not after a window has opened.
            error = "No scene named '" + scene + "' in the build list; scenes: " + string.Join(", ", BuildList.SceneNames);
            return null;
        }

        // Replaces the default only once all checks have passed. The scene name goes into both
        // results, and stays null when none was asked for.
        scenes = new SceneOptions { autoplay = autoplay, startScene = scene };
        return new LaunchOptions
        {
            frames = frames,
            screenshot = screenshot,
            dataDir = dataDir,
            contentServer = contentServer,
            scene = scene,
            // The bot counts frames, so its runs must not depend on how fast the machine draws them.
            fixedStep = fixedStep || autoplay,
            until = until,
            headless = headless,
            help = help,
            dev = dev,
            captures = captures,
        };
    }

    /// <summary>
    /// Tests only whether the text can form a path. GetFullPath neither needs the folder to exist
    /// nor creates it, and the exceptions it raises for a malformed or overlong path become a plain
    /// false, which Parse turns into its own message.
    /// </summary>
    private static bool IsUsableFolderName(string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0', StringComparison.Ordinal))
        {
            return false;
        }

        try
        {
            _ = Path.GetFullPath(value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>
    /// Takes the argument after the option. With "--frames 3 --dev", i goes from 0 to 1, value is
    /// "3", and the loop resumes at 2. On failure i stays put and the error names the option. Only
    /// a leading "--" marks an option here, so "-5" is taken as a value and left for the caller to
    /// judge.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, string option, out string? value, out string? error)
    {
        // A following option is never taken as the value: "--screenshot --frames 3" is a mistake.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = null;
            error = option + " needs a value";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }
}
