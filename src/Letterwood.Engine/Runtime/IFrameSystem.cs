namespace Letterwood.Engine;

/// <summary>An engine subsystem that runs once per frame at a fixed phase (tweens, UI input, drawing).</summary>
public interface IFrameSystem
{
    void Step(EngineRuntime runtime);
}
