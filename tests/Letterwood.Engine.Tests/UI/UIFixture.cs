using System.Numerics;

namespace Letterwood.Engine.Tests;

/// <summary>A headless runtime with the UI installed and one root canvas; positions are in reference units.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(int width = 1080, int height = 1920)
    {
        EngineRuntime.rethrowComponentExceptions = true;
        backend = new HeadlessBackend(1.0 / 60.0, width, height);
        runtime = new EngineRuntime(backend);
        UISystem.Install(runtime);
        canvasObject = new GameObject("Canvas", ui: true);
        canvas = canvasObject.AddComponent<Canvas>();
    }

    public HeadlessBackend backend { get; }
    public EngineRuntime runtime { get; }
    public GameObject canvasObject { get; }
    public Canvas canvas { get; }
    public HeadlessRenderer renderer => backend.headlessRenderer;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Tests reach the scene through the host they play on.")]
    public EventSystem events => EventSystem.current!;
    public float scale => backend.height / 1920f;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Tick();
        }
    }

    /// <summary>A child rectangle anchored at its parent's centre (pivot centre), placed and sized in reference units.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 position, Vector2 size)
    {
        RectTransform rt = GameObject.CreateUI(name, parent).rectTransform;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Box(Transform parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        Image img = Node(parent, name, position, size).gameObject.AddComponent<Image>();
        img.color = color ?? Color.white;
        return img;
    }

    /// <summary>Screen pixels (y up) of a point given in canvas reference units from the bottom-left.</summary>
    public Vector2 Px(float x, float y) => new(x * scale, y * scale);

    /// <summary>Screen pixels of a point relative to the canvas centre, like anchored positions here.</summary>
    public Vector2 FromCentre(float x, float y) => Px(540f + x, 960f + y);

    public void Press(Vector2 px) { runtime.pointer.Press(px); Tick(); }
    public void MoveTo(Vector2 px) { runtime.pointer.Press(px); Tick(); }
    public void Hover(Vector2 px) { runtime.pointer.MoveTo(px); Tick(); }
    public void Release() { runtime.pointer.Release(); Tick(); }

    public void Click(Vector2 px)
    {
        Press(px);
        Release();
    }

    /// <summary>Starts recording draw calls for the next frame and returns them.</summary>
    public List<(string call, Matrix3x2 transform, Rect rect, Color color)> RecordFrame()
    {
        var list = new List<(string call, Matrix3x2 transform, Rect rect, Color color)>();
        renderer.recording = list;
        Tick();
        renderer.recording = null;
        return list;
    }

    /// <summary>The pixel bounds (y down) a recorded call covers.</summary>
    public static Rect PixelBounds((string call, Matrix3x2 transform, Rect rect, Color color) e)
    {
        Rect r = e.rect;
        Vector2 a = Vector2.Transform(new Vector2(r.xMin, r.yMin), e.transform);
        Vector2 b = Vector2.Transform(new Vector2(r.xMax, r.yMax), e.transform);
        return Engine.Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    public void Dispose()
    {
        runtime.Dispose();
        EngineRuntime.rethrowComponentExceptions = false;
    }
}
