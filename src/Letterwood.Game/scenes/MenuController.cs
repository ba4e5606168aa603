using Letterwood.Engine;

namespace Letterwood.Game;

/// <summary>The menu scene's controller: the scene-controller duties (persistent root, cipher, saving) and the way into a level.</summary>
public sealed class MenuController : BaseController
{
    public void Play()
    {
        SoundManager.instance?.Play("click");
        SceneManager.LoadScene(GameScene.Name);
    }
}
