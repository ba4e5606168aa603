namespace Letterwood.Engine;

/// <summary>Lays out dirty layout groups and fitters, and fits root canvases, before drawing.</summary>
internal sealed class UILayoutSystem : IFrameSystem
{
    public void Step(EngineRuntime runtime) => UISystem.PrepareFrame();
}
