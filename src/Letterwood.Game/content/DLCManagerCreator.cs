using Letterwood.Engine;

namespace DLCSystem;

/// <summary>Placed in the first scene: creates the pack manager once and hands it its settings.</summary>
public class DLCManagerCreator : Component
{
    public string dlcUrl = string.Empty;
    public string projectName = string.Empty;
    public string projectNameAndroid = "vel_mora_v1_0";

    /// <summary>Kept for another platform; not used on the desktop.</summary>
    public string projectNameIOS = "vel_mora_v1_0_ios";

    public bool isDebug = true;
    public InitMode initMode = InitMode.On_Start;

    protected override void Awake()
    {
        Log.Info("App version: " + Application.version);
        projectName = projectNameAndroid;
        if (DLCManager.IsAwake)
        {
            return;
        }

        DLCManager.Activate(null).CopyParams(dlcUrl, projectName, initMode, isDebug);
    }
}
