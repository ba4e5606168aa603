/*
 * Drives the real game through the Raylib backend and saves pictures of its windows into the
 * folder named by the environment. For a picture the test brings up a window, runs frames so that
 * it can settle, requests the screenshot and runs two more frames, so that the file is written
 * before it is looked for. Without a folder or a display the test is skipped.
 */
using Game;
using Letterwood.Engine;
using TarnUnified;

namespace Letterwood.Game.Tests.Settings;

/// <summary>
/// Pictures of the consent popup, the settings, about and promotion windows and the daily gift from the real window backend, for the
/// docs. Runs only when LETTERWOOD_SHOTS names a folder and a display is there (e.g. under xvfb-run).
/// </summary>
public sealed class ServiceWindowShots
{
    [SkippableFact]
    public void Consent_settings_about_promotion_and_the_daily_gift_in_a_real_window()
    {
        string? folder = Environment.GetEnvironmentVariable("LETTERWOOD_SHOTS");
        Skip.If(string.IsNullOrEmpty(folder), "LETTERWOOD_SHOTS is not set");
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        // A new data folder gives the run an empty store, so the consent popup comes up as on a
        // first launch.
        string data = Path.Combine(Path.GetTempPath(), "lw-shots-" + Guid.NewGuid().ToString("N"));
        GameStatics.Reset();
        using EngineHost host = EngineHost.Create(new RaylibBackend(), Letterwood.LetterwoodApp.Info, new LaunchOptions { dataDir = data });
        Localization.CurrentLanguage = Localization.English;
        EngineRuntime rt = host.runtime;
        BuildList.Register(rt);
        rt.LoadSceneNow(0);
        rt.Run(90);
        rt.backend.RequestScreenshot(Path.Combine(folder!, "consent.png"));
        rt.Run(2);

        GDPRPopup popup = EngineObject.FindObjectOfType<GDPRPopup>()!;
        popup.buttonAgree!.onClick.Invoke();
        rt.Run(5);
        // Whether this popup is there depends on the connection test, so it may be null; it is
        // removed to keep it out of the later pictures.
        NoInternetPopup? offline = EngineObject.FindObjectOfType<NoInternetPopup>();
        if (offline is not null)
        {
            EngineObject.Destroy(offline.gameObject);
        }

        GUIController.Instance.ShowScreen<ScreenSettings>(false);
        rt.Run(40);
        rt.backend.RequestScreenshot(Path.Combine(folder!, "settings.png"));
        rt.Run(2);
        Assert.True(File.Exists(Path.Combine(folder!, "settings.png")));

        GUIController.Instance.ShowScreen<ScreenAbout>(false);
        rt.Run(40);
        rt.backend.RequestScreenshot(Path.Combine(folder!, "about.png"));
        rt.Run(2);
        GUIController.Instance.ShowScreen<ScreenPromo>(false);
        rt.Run(40);
        rt.backend.RequestScreenshot(Path.Combine(folder!, "promo.png"));
        rt.Run(2);
        Assert.True(File.Exists(Path.Combine(folder!, "promo.png")));

        // None of the three windows has been closed yet, so all are hidden before the daily gift
        // is shown.
        GUIController.Instance.HideScreen<ScreenPromo>();
        GUIController.Instance.HideScreen<ScreenAbout>();
        GUIController.Instance.HideScreen<ScreenSettings>();
        GUIController.Instance.ShowScreen<DailyScreen>(false);
        rt.Run(60);
        rt.backend.RequestScreenshot(Path.Combine(folder!, "daily.png"));
        rt.Run(2);
        Assert.True(File.Exists(Path.Combine(folder!, "daily.png")));

        // The settings window again, after pressing for the largest text and high contrast, in Russian.
        GUIController.Instance.HideScreen<DailyScreen>();
        GUIController.Instance.ShowScreen<ScreenSettings>(false);
        rt.Run(40);
        ScreenSettings settings = EngineObject.FindObjectOfType<ScreenSettings>()!;
        // Two presses take the text size from 0 past 1 to the largest step.
        settings.textSizeButton!.onClick.Invoke();
        settings.textSizeButton.onClick.Invoke();
        settings.contrastButton!.onClick.Invoke();
        // Switched while the window is open, so its texts have to change in place within the next
        // five frames.
        Localization.CurrentLanguage = Localization.Russian;
        rt.Run(5);
        rt.backend.RequestScreenshot(Path.Combine(folder!, "settings-readable.png"));
        rt.Run(2);
        Assert.True(File.Exists(Path.Combine(folder!, "settings-readable.png")));
        Directory.Delete(data, recursive: true);
    }
}
