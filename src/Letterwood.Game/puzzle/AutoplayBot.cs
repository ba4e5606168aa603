using System.Collections;
using System.Numerics;
using Game;
using Letterwood.Engine;

/// <summary>
/// A player bot for watching the game play itself (and for end-to-end checks). It moves the engine's
/// simulated pointer across the wheel exactly as a mouse would: press on the first letter, drag over
/// each following one in small steps, release, then the next answer after a pause. It keeps to a
/// fixed number of frames per move, so a run at a steady frame rate always looks the same.
/// In the menu it presses Play.
/// </summary>
public class AutoplayBot : Component
{
    /// <summary>Frames before the first move: the fader lifts and the tutorial settles.</summary>
    public const int START_FRAMES = 60;

    /// <summary>Frames to travel from one letter to the next (about 0.13 s at 60 frames a second).</summary>
    public const int FRAMES_PER_LETTER = 8;

    /// <summary>Frames the finger rests on the first letter before moving on.</summary>
    public const int PRESS_FRAMES = 4;

    /// <summary>Frames between releasing one word and pressing the next.</summary>
    public const int PAUSE_FRAMES = 36;

    /// <summary>Frames in the menu before Play is pressed.</summary>
    public const int MENU_FRAMES = 90;

    private const int TriesPerWord = 2;

    /// <summary>What the bot logs when a level it played is won; a run can wait for it with --until.</summary>
    public static string WonLine(int level) => "Autoplay: won level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The button the bot presses in the menu scene.</summary>
    public Button? playButton;

    /// <summary>Called once the level has settled, before the first move (a walk run pictures it).</summary>
    public Action? levelSettled;

    /// <summary>Called while the won board is still shown, before the fade (a walk run pictures it).</summary>
    public Action? boardWon;

    /// <summary>Words the bot has released, in order.</summary>
    public List<string> played = new();

    private readonly List<int> _slots = new();

    private static PointerSimulator? Pointer => EngineRuntime.Current?.pointer;

    protected override void Start() => StartCoroutine(playButton is not null ? PressPlay() : PlayLevel());

    private IEnumerator PressPlay()
    {
        for (int i = 0; i < MENU_FRAMES; i++)
        {
            yield return null;
        }

        if (playButton.IsAlive() && playButton.interactable)
        {
            Vector3 at = playButton.transform.position;
            Pointer?.Press(new Vector2(at.X, at.Y));
            yield return null;
            yield return null;
            Pointer?.Release();
        }
    }

    /// <summary>Frames after the last word before a walk run pictures the won board.</summary>
    public const int WIN_PICTURE_FRAMES = 30;

    private IEnumerator PlayLevel()
    {
        for (int i = 0; i < START_FRAMES; i++)
        {
            yield return null;
        }

        levelSettled?.Invoke();

        // A key floating over the level is picked up first, with a click on it.
        KeyObject? key = EngineObject.FindObjectOfType<KeyObject>();
        if (key.IsAlive() && !key.isCollected)
        {
            Rect r = key.rectTransform.worldRect;
            Pointer?.Press(new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f)));
            yield return null;
            yield return null;
            Pointer?.Release();
            for (int i = 0; i < PAUSE_FRAMES; i++)
            {
                yield return null;
            }
        }

        var failures = new Dictionary<LineWord, int>();
        while (MainController.instance.IsAlive() && !MainController.instance.isGameComplete)
        {
            // A window over the board (rate-us, an advert) takes the finger; the window
            // autoplay answers it, and words tried meanwhile would only count as failures.
            if (WindowOver())
            {
                yield return null;
                continue;
            }

            WordRegion? board = WordRegion.instance;
            Pan? pan = Pan.instance;
            if (!board.IsAlive() || !pan.IsAlive())
            {
                yield break;
            }

            LineWord? next = NextRow(board, failures);
            if (next is null)
            {
                Log.Warning("Autoplay: no answer left that the wheel can form");
                yield break;
            }

            if (!SlotsFor(pan, next.answer))
            {
                failures[next] = TriesPerWord;
                continue;
            }

            yield return Drag(pan);
            played.Add(next.answer);
            for (int i = 0; i < PAUSE_FRAMES; i++)
            {
                // The won board, pictured before the fade (it starts a second after the win).
                if (i == WIN_PICTURE_FRAMES && MainController.instance.IsAlive() && MainController.instance.isGameComplete)
                {
                    boardWon?.Invoke();
                }

                yield return null;
            }

            if (!next.isShown)
            {
                failures[next] = failures.TryGetValue(next, out int n) ? n + 1 : 1;
            }
        }

        if (MainController.instance.IsAlive() && MainController.instance.isGameComplete)
        {
            Log.Info(WonLine(MainController.instance.level));
        }
    }

    private static bool WindowOver()
    {
        if (RateUsManager.RateUsIsVisible())
        {
            return true;
        }

        TarnAdsManager? ads = TarnAdsManager.Instance;
        return ads.IsAlive() && (ads!.adCanvasGO.IsAlive() && ads.adCanvasGO!.activeInHierarchy
                                 || ads.mediation is Letterwood.Engine.Platform.LocalAdNetwork { isShowingAdvert: true });
    }

    /// <summary>The row to play: the tutorial's word while a tutorial panel asks for one, else the first unrevealed row.</summary>
    private static LineWord? NextRow(WordRegion board, Dictionary<LineWord, int> failures)
    {
        ScreenTutorial? tutorial = GUIController.IsAwake ? GUIController.Instance.FoundScreen<ScreenTutorial>() : null;
        if (tutorial is not null && Prefs.levelCount == 1)
        {
            string term = tutorial.isFirstStep ? "tutorial.step.1" : tutorial.secondStep.IsAlive() && tutorial.secondStep.activeInHierarchy ? "tutorial.step.2" : string.Empty;
            if (term.Length > 0)
            {
                string wanted = Localization.GetTranslation(term).ToUpperInvariant();
                for (int i = 0; i < board.lines.Count; i++)
                {
                    if (board.lines[i].answer == wanted && !board.lines[i].isShown)
                    {
                        return board.lines[i];
                    }
                }
            }
        }

        for (int i = 0; i < board.lines.Count; i++)
        {
            LineWord line = board.lines[i];
            if (!line.isShown && (!failures.TryGetValue(line, out int n) || n < TriesPerWord))
            {
                return line;
            }
        }

        return null;
    }

    /// <summary>Distinct wheel slots spelling <paramref name="word"/>: each letter takes the first free slot showing it.</summary>
    private bool SlotsFor(Pan pan, string word)
    {
        _slots.Clear();
        string wheel = pan.panWord.ToUpperInvariant();
        for (int c = 0; c < word.Length; c++)
        {
            int found = -1;
            for (int p = 0; p < wheel.Length; p++)
            {
                if (wheel[p] == word[c] && !_slots.Contains(p))
                {
                    found = p;
                    break;
                }
            }

            if (found < 0)
            {
                return false;
            }

            _slots.Add(found);
        }

        return _slots.Count > 0;
    }

    private IEnumerator Drag(Pan pan)
    {
        PointerSimulator? pointer = Pointer;
        if (pointer is null)
        {
            yield break;
        }

        Vector2 from = SlotOnScreen(pan, _slots[0]);
        pointer.Press(from);
        for (int i = 0; i < PRESS_FRAMES; i++)
        {
            yield return null;
        }

        int n = pan.letterLocalPositions.Count;
        for (int s = 1; s < _slots.Count; s++)
        {
            Vector2 to = SlotOnScreen(pan, _slots[s]);
            int gap = Math.Abs(_slots[s] - _slots[s - 1]);
            bool neighbours = gap == 1 || gap == n - 1;

            // Between letters that are not neighbours, pass near the middle of the wheel so the path
            // never brushes a letter in between.
            Vector2 via = neighbours ? (from + to) * 0.5f : Vector2.Lerp(Centre(pan), (from + to) * 0.5f, 0.25f);
            for (int f = 1; f <= FRAMES_PER_LETTER; f++)
            {
                float t = f / (float)FRAMES_PER_LETTER;
                Vector2 a = Vector2.Lerp(from, via, t);
                Vector2 b = Vector2.Lerp(via, to, t);
                pointer.Press(Vector2.Lerp(a, b, t));
                yield return null;
            }

            from = to;
        }

        yield return null;
        pointer.Release();
        yield return null;
    }

    private static Vector2 SlotOnScreen(Pan pan, int slot)
    {
        Vector3 local = pan.letterLocalPositions[slot];
        Vector3 world = pan.centerPoint is null ? local : pan.centerPoint.TransformPoint(local);
        return new Vector2(world.X, world.Y);
    }

    private static Vector2 Centre(Pan pan)
    {
        Vector3 c = pan.centerPoint?.position ?? Vector3.Zero;
        return new Vector2(c.X, c.Y);
    }
}
