using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Foundation;

/// <summary>A screen that remembers the frame its OnShow ran in.</summary>
public class ProbeScreen : GUIScreen
{
    public int shownAtFrame = -1;
    public int hideCalls;

    public override void OnShow() => shownAtFrame = Time.frameCount;

    public override void OnHide() => hideCalls++;
}

public sealed class PopupA : ProbeScreen
{
}

public sealed class PopupB : ProbeScreen
{
}

public sealed class OverlayScreen : ProbeScreen
{
}
