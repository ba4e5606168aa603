namespace Letterwood.Game.Scenes;

/// <summary>The menu scene's controller: the scene-controller duties (persistent root, cipher, saving).</summary>
public sealed class MenuController : BaseController
{
}
