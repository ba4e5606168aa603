using System.Numerics;

namespace Letterwood.Engine;

/// <summary>The point lists of one path tween, pooled apart from tweens so that only paths carry them.</summary>
internal sealed class TweenPathData
{
    internal PathType type;
    internal readonly List<Vector3> input = new();
    internal readonly List<Vector3> control = new();
    internal readonly List<Vector3> polyline = new();
    internal readonly List<float> lengths = new();

    internal void Clear()
    {
        type = PathType.Linear;
        input.Clear();
        control.Clear();
        polyline.Clear();
        lengths.Clear();
    }
}
