/*
 * Looks a pack up in DLCManager and switches the download button and its own object to match. The
 * check runs once per Init call, made by OnEnable or Start as initMode selects, or by other code;
 * a later download changes nothing until Init runs again.
 */
using Letterwood.Engine;

namespace DLCSystem;

/// <summary>Shows a download button (and its own object) only while its pack is missing.</summary>
public class CheckForDownloadDlc : Component
{
    public string bundleName = "testgamescene";
    public GameObject? downloadButton;
    public InitMode initMode = InitMode.On_Start;

    public string BundleName
    {
        get => bundleName;
        set => bundleName = value;
    }

    public void Init(string? bundleName)
    {
        if (!string.IsNullOrEmpty(bundleName))
        {
            this.bundleName = bundleName;
        }

        // A manager that is not awake and a pack name it does not know both give null, which
        // counts as missing.
        DLCContent? content = DLCManager.IsAwake ? DLCManager.Instance.FoundDLC(this.bundleName) : null;
        bool missing = content is null || !content.IsDownloaded;
        downloadButton?.SetActive(missing);
        gameObject.SetActive(missing);
    }

    public void Disable() => downloadButton?.SetActive(false);

    protected override void OnEnable()
    {
        if (initMode == InitMode.ON_Enable)
        {
            Init(string.Empty);
        }
    }

    protected override void Start()
    {
        if (initMode == InitMode.On_Start)
        {
            Init(string.Empty);
        }
    }

    /// <summary>When the checker initialises itself.</summary>
    public enum InitMode
    {
        ON_Enable = 0,
        On_Start = 1,
        Other = 2,
    }
}
