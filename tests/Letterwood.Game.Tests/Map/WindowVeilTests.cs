/*
 * Opens each listed window over the running title screen and measures how strongly its veil covers
 * what lies beneath, once 1.5 seconds have passed for it to settle.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>Windows over the menu dim what is beneath them; they never paint it over with a solid field.</summary>
public sealed class WindowVeilTests
{
    public static TheoryData<string> Windows => new() { nameof(ScreenSettings), nameof(ScreenAbout), nameof(ScreenPromo), nameof(DailyScreen) };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_shown_window_lets_the_screen_beneath_show_through_its_veil(string window)
    {
        using GameTestHost host = MenuHost.Start();
        global::Game.GUIScreen screen = global::Game.GUIController.Instance.screens.Find(s => s.GetType().Name == window)!;
        global::Game.GUIController.Instance.ShowScreen(screen, false);
        host.StepSeconds(1.5);
        Assert.True(MenuHost.Shown<ScreenGameStart>(), "the title should still be beneath");

        Image veil = screen.transform.Find("Veil")!.gameObject.GetComponent<Image>()!;
        float alpha = veil.alpha;
        // The veil's own alpha is not what reaches the screen, since a CanvasGroup on it or on a
        // parent fades it further: 0.8 under a group at 0.5 counts as 0.4.
        for (Transform? t = veil.transform; t is not null; t = t.parent)
        {
            alpha *= t.gameObject.GetComponent<CanvasGroup>()?.alpha ?? 1f;
        }

        Assert.InRange(alpha, 0.4f, 0.8f);
    }
}
