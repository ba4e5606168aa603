namespace Letterwood.Game.Scenes;

/// <summary>
/// Every canvas order of both scenes, bottom to top, in one table: a canvas with a higher order draws
/// later, on top. Read from here so the two scenes cannot drift apart.
/// </summary>
public static class DrawingLayers
{
    /// <summary>The scene's own canvas: background, board, wheel, buttons.</summary>
    public const int SCENE = 0;

    /// <summary>The screens that slide over the scene (map, chapters, settings, win).</summary>
    public const int SCREENS = 10;

    /// <summary>The chest mini-game, over the level reward screen it opens on.</summary>
    public const int CHEST_GAME = 880;

    /// <summary>The rating request, under the other service popups.</summary>
    public const int RATE_US = 890;

    /// <summary>"No internet", over the screens.</summary>
    public const int NO_INTERNET = 900;

    /// <summary>The consent popup, over "no internet".</summary>
    public const int CONSENT = 910;

    /// <summary>Dialogs: shop, extra words, quit, settings dialogs.</summary>
    public const int DIALOGS = 1000;

    /// <summary>Coins flying to a counter, over the dialog they leave.</summary>
    public const int FLYING_COINS = 1100;

    /// <summary>The toast, over dialogs.</summary>
    public const int TOAST = 1500;

    /// <summary>The canvas that holds the screen fader; its black cover sorts on its own, at <see cref="FADER_COVER"/>.</summary>
    public const int FADER = 2000;

    /// <summary>The fader's black cover, above everything the game draws.</summary>
    public const int FADER_COVER = ScreenFaderControl.SORTING_ORDER;

    /// <summary>The platform's own windows (a full-screen advert), over the fader.</summary>
    public const int PLATFORM = FADER_COVER + 100;
}
