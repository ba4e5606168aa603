/// <summary>What the screen fader is doing.</summary>
public enum FadeState
{
    In = 0,
    Out = 1,
    Stop = 2,
    InEnd = 3,
    OutEnd = 4,
}
