using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>Adds the settings, about and promotion windows to the menu's screen stack.</summary>
public static class InfoScreensBuilder
{
    public static void Build(GUIController gui, Transform screens)
    {
        ArgumentNullException.ThrowIfNull(gui);
        var list = new List<GUIScreen>(gui.currentScreens)
        {
            SettingsScreenBuilder.Build(screens),
            ScreenAboutBuilder.Build(screens),
            ScreenPromoBuilder.Build(screens),
        };
        gui.currentScreens = list.ToArray();
    }
}
