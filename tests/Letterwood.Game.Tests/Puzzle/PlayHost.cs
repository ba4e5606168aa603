using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// The game's real scenes in a headless test: registers the build list, can seed the store before the
/// gameplay scene loads, and plays words through the simulated pointer exactly as a mouse would.
/// </summary>
internal sealed class PlayHost : IDisposable
{
    public PlayHost(Action? beforeLoad = null, bool loadGame = true, int width = 1080, int height = 1920)
    {
        host = new GameTestHost(width: width, height: height);
        Localization.CurrentLanguage = Localization.English;
        EngineRandom.Seed(7);
        BuildList.Register(host.runtime);
        beforeLoad?.Invoke();
        if (loadGame)
        {
            host.runtime.LoadSceneNow(BuildList.GameScene);
            host.Step(3);
        }
    }

    public GameTestHost host { get; }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Tests reach the scene through the host they play on.")]
    public Pan pan => Pan.instance!;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Tests reach the scene through the host they play on.")]
    public WordRegion board => WordRegion.instance!;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Tests reach the scene through the host they play on.")]
    public LineDrawer drawer => LineDrawer.instance!;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Tests reach the scene through the host they play on.")]
    public TextPreview preview => TextPreview.instance!;

    public LineWord Row(string answer) => board.lines.Find(l => l.answer == answer) ?? throw new InvalidOperationException("no row " + answer);

    /// <summary>Screen point (pixels, y up) of wheel slot <paramref name="slot"/>.</summary>
    public Vector2 Slot(int slot)
    {
        Vector3 w = pan.centerPoint!.TransformPoint(pan.letterLocalPositions[slot]);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Distinct slots spelling <paramref name="word"/>, first free slot per letter.</summary>
    public int[] SlotsOf(string word)
    {
        var used = new List<int>();
        string wheel = pan.panWord.ToUpperInvariant();
        foreach (char c in word)
        {
            int p = Enumerable.Range(0, wheel.Length).First(i => wheel[i] == c && !used.Contains(i));
            used.Add(p);
        }

        return used.ToArray();
    }

    /// <summary>Presses on the first slot, drags through the others via the wheel's middle, and keeps holding.</summary>
    public void DragThrough(params int[] slots)
    {
        host.Press(Slot(slots[0]));
        host.Step(2);
        Vector3 c3 = pan.centerPoint!.position;
        var centre = new Vector2(c3.X, c3.Y);
        for (int i = 1; i < slots.Length; i++)
        {
            Vector2 from = Slot(slots[i - 1]), to = Slot(slots[i]);
            host.Press(Vector2.Lerp(from, centre, 0.6f));
            host.Step();
            host.Press(Vector2.Lerp(to, centre, 0.6f));
            host.Step();
            host.Press(to);
            host.Step(2);
        }
    }

    public void Release()
    {
        host.Release();
        host.Step();
    }

    /// <summary>Drags a whole word and lets go.</summary>
    public void Play(string word)
    {
        DragThrough(SlotsOf(word));
        Release();
    }

    public void Click(Transform target)
    {
        Vector3 p = target.position;
        host.Click(new Vector2(p.X, p.Y));
    }

    public void Dispose() => host.Dispose();
}
