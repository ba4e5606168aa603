using System.Numerics;
using DLCSystem;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// The download offer of a chapter whose location is a content pack: a Download button; while the
/// pack comes, a bar with the percent; then "Completed!". Used on the chapter cards and on the
/// loading screen. It starts hidden: the screen shows it, through its checker, for a missing pack.
/// </summary>
public static class DownloadPanelBuilder
{
    public static CheckForDownloadDlc Build(Transform parent, Vector2 at, float width)
    {
        GameObject root = SceneKit.Node(parent, "Download", at, new Vector2(width, 110));
        root.SetActive(false);
        CheckForDownloadDlc check = root.AddComponent<CheckForDownloadDlc>();
        // The screen gives the pack name and asks; on its own it would ask for a pack it does not know.
        check.initMode = CheckForDownloadDlc.InitMode.Other;
        DLCDownloader downloader = root.AddComponent<DLCDownloader>();

        Button download = SceneKit.PillButton(root.transform, "DownloadButton", "Download", Vector2.Zero, new Vector2(360, 104), SceneKit.Accent, SceneKit.Cream);
        SceneKit.LocalizeLabel(download, "chapters.button.download");
        download.onClick.AddListener(downloader.DownloadFile);
        check.downloadButton = download.gameObject;
        downloader.downloadButton = download.gameObject;

        GameObject frame = SceneKit.Node(root.transform, "DownloadFrame", Vector2.Zero, new Vector2(width, 104));
        SceneKit.Shape(frame.transform, "Back", Vector2.Zero, new Vector2(width, 104), ImageShape.RoundedRectangle, SceneKit.Plum.WithAlpha(0.82f), 52);
        Text caption = SceneKit.Label(frame.transform, "Caption", "", SceneKit.BoldFont, 30, SceneKit.Cream, new Vector2(-(width * 0.5f) + 150, 22), new Vector2(240, 44), TextAnchor.MiddleLeft);
        SceneKit.Localize(caption, "chapters.downloading");
        Slider bar = SceneKit.ProgressBar(frame.transform, "ProgressBar", new Vector2(-70, -22), new Vector2(width - 260, 26), SceneKit.Cream.WithAlpha(0.3f));
        downloader.progressBar = bar;
        downloader.progressText = SceneKit.Label(frame.transform, "Percent", "0.0%", SceneKit.BoldFont, 36, SceneKit.Honey, new Vector2((width * 0.5f) - 110, 0), new Vector2(190, 60), TextAnchor.MiddleRight);
        frame.SetActive(false);
        bar.gameObject.SetActive(false);
        downloader.downloadFrame = frame;

        GameObject finished = SceneKit.Node(root.transform, "Finished", Vector2.Zero, new Vector2(360, 96));
        SceneKit.Shape(finished.transform, "Back", Vector2.Zero, new Vector2(360, 96), ImageShape.RoundedRectangle, SceneKit.Leaf, 48);
        downloader.bytesText = SceneKit.Label(finished.transform, "Bytes", "", SceneKit.TitleFont, 40, SceneKit.Cream, Vector2.Zero, new Vector2(320, 80));
        finished.SetActive(false);
        downloader.finishedButton = finished;
        return check;
    }
}
