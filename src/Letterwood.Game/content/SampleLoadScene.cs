using Letterwood.Engine;

namespace DLCSystem;

/// <summary>Loads a named scene out of a content pack when asked.</summary>
public class SampleLoadScene : Component
{
    public string bundleName = string.Empty;
    public string sceneName = string.Empty;

    public void StartLoadScene() => DLCManager.Instance.LoadSceneFromDLC(bundleName, sceneName, null, null);
}
