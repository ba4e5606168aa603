using Letterwood.Engine;

namespace Game;

/// <summary>
/// The back key in the menu closes the window on top, one per press: a dialog closes itself, then the
/// top-most screen of the stack that is a window (settings, the chapter list, the story page, the map),
/// and last whatever other window shows a cancel button (the rate-us panel, an advert).
/// </summary>
public class MenuBackKey : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            OnBackKey();
        }
    }

    public static void OnBackKey()
    {
        DialogController? dialogs = DialogController.instance;
        if (dialogs.IsAlive() && (dialogs.IsDialogShowing() || dialogs.ClosedThisFrame))
        {
            return;
        }

        // A panel over the screens (rate-us, an advert) sits above every screen of the stack. The
        // rate-us window also closes before its close button has shown, and takes the press.
        if (KeyboardFocus.current?.PressCancel() == true || RateUsManager.CloseByBackKey() || !GUIController.IsAwake)
        {
            return;
        }

        List<GUIScreen> screens = GUIController.Instance.screens;
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            GUIScreen screen = screens[i];
            if (screen.IsAlive() && screen.IsShowed && screen.CloseByBackKey())
            {
                return;
            }
        }
    }
}
