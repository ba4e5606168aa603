/*
 * Manages the scene's screens and popups. Awake copies the screens listed in currentScreens; Start
 * adds those made from prefabs, hooks the click sound to their buttons, switches them off and
 * opens the first one. Calls by type look a screen up in the shared screens list, show or hide it,
 * and re-sort the list so that sibling order follows layer order. Screens on the popup layer wait
 * on screenStack instead, and Update takes one off whenever no popup is current. HideScreen clears
 * currentPopup, which lets the next one appear.
 */
using Letterwood.Engine;

namespace Game;

/// <summary>
/// The scene's screens: finds them by exact type, shows and hides them, keeps them in layer order,
/// shows queued popups one at a time and, at start, opens the screen the last scene change asks for.
/// </summary>
public class GUIController : Singleton<GUIController>
{
    public GameObject? screensRoot;
    public GUIScreen[] currentScreens = Array.Empty<GUIScreen>();
    public Template[] screenPrefabs = Array.Empty<Template>();
    public List<GUIScreen> screens = new();
    /// <summary>
    /// Popups waiting their turn, last in first out: push A then B in one frame and Update shows B,
    /// then A once B is hidden through HideScreen.
    /// </summary>
    public Stack<GUIScreen> screenStack = new();
    public AudioSource? _clickSound;
    public GUIScreen? currentPopup;

    private Action? _playClick;

    public List<GUIScreen> Screens => screens;

    public bool IsPopupOpen => currentPopup.IsAlive();

    public T? FoundScreen<T>()
        where T : GUIScreen
    {
        for (int i = 0; i < screens.Count; i++)
        {
            // Compares exact types, so a screen derived from T does not match; of two screens of
            // one type the first in layer order wins.
            if (screens[i].GetType() == typeof(T))
            {
                return (T)screens[i];
            }
        }

        return null;
    }

    public GUIScreen? FoundScreen(System.Type type)
    {
        for (int i = 0; i < screens.Count; i++)
        {
            if (screens[i].GetType() == type)
            {
                return screens[i];
            }
        }

        return null;
    }

    public void ShowScreen<T>(bool hideAll)
        where T : GUIScreen
    {
        T? screen = FoundScreen<T>();
        if (screen is null)
        {
            NotFound(typeof(T));
            return;
        }

        ShowScreen(screen, hideAll);
    }

    public void ShowScreen(GUIScreen screen, bool hideAll)
    {
        if (hideAll)
        {
            for (int i = 0; i < screens.Count; i++)
            {
                // Skipping the target's own type keeps its fade and OnHide from running just
                // before it is shown.
                if (screens[i].GetType() != screen.GetType())
                {
                    screens[i].Hide();
                }
            }

            screenStack.Clear();
        }

        screen.Show();
        SortByLayer();
    }

    public void HideScreen<T>()
        where T : GUIScreen
    {
        T? screen = FoundScreen<T>();
        // Frees the popup slot, so the next Update can show a waiting popup.
        if (currentPopup is not null && currentPopup == screen)
        {
            currentPopup = null;
        }

        if (screen is null)
        {
            NotFound(typeof(T));
            return;
        }

        screen.Hide();
        SortByLayer();
    }

    public void PushScreen<T>(bool isPopup)
        where T : GUIScreen
    {
        T? screen = FoundScreen<T>();
        if (screen is null)
        {
            NotFound(typeof(T));
            return;
        }

        PushScreen(screen, isPopup, true);
    }

    public void PushScreen(GUIScreen screen, bool isPopup, bool showNow)
    {
        if (!isPopup)
        {
            // The stacked screens are hidden but keep their place on the stack, so their turn can
            // still come.
            foreach (GUIScreen queued in screenStack)
            {
                queued.Hide();
            }
        }

        // A popup-layer screen is not shown here even with showNow set; it waits for Update or
        // PopScreen. The isPopup flag only decides whether stacked screens are hidden, while
        // guiLayer decides the queueing.
        if (showNow && screen.guiLayer != ScreenLayer.Popup)
        {
            screen.Show();
        }

        // Keeps a popup from waiting twice, or from queueing behind itself while it is the current
        // one.
        if (screen.guiLayer == ScreenLayer.Popup && !screenStack.Contains(screen) && screen != currentPopup)
        {
            screenStack.Push(screen);
        }
    }

    /// <summary>
    /// Hides the top stacked screen and shows the one beneath, which stays on the stack and is
    /// returned; null means nothing is left.
    /// </summary>
    public GUIScreen? PopScreen()
    {
        if (screenStack.Count == 0)
        {
            return null;
        }

        screenStack.Pop().Hide();
        GUIScreen? top = null;
        if (screenStack.Count > 0)
        {
            top = screenStack.Peek();
            if (!top.IsShowed)
            {
                top.Show();
            }
        }

        SortByLayer();
        return top;
    }

    /// <summary>
    /// Removes the screen from the stack rather than peeking, so a second call gives the next one
    /// and the caller must keep the reference.
    /// </summary>
    public GUIScreen? GetTopPopupScreen() => screenStack.Count > 0 ? screenStack.Pop() : null;

    public void HideAll()
    {
        for (int i = 0; i < screens.Count; i++)
        {
            screens[i].Hide();
        }

        screenStack.Clear();
        SortByLayer();
    }

    /// <summary>Orders screens by layer, then offset within the layer; later siblings draw on top.</summary>
    public void SortByLayer()
    {
        // List.Sort is not stable, so screens with equal keys may swap places; give them different
        // offsets where their order matters. It also reorders the list in place, so an index into
        // it does not outlast a sort.
        screens.Sort(LayerOrder.Instance);
        for (int i = 0; i < screens.Count; i++)
        {
            screens[i].transform.SetSiblingIndex(i);
        }
    }

    protected override void Awake()
    {
        Log.Info("GUIController awake");
        Instance = this;
        // A copy, so later additions and sorting leave the currentScreens array as it was.
        screens = new List<GUIScreen>(currentScreens);
    }

    protected override void Start()
    {
        Log.Info("GuiController start");
        Transform parent = screensRoot.IsAlive() ? screensRoot.transform : transform;
        for (int i = 0; i < screenPrefabs.Length; i++)
        {
            GameObject made = screenPrefabs[i].Instantiate(parent);
            made.transform.SetParent(parent, worldPositionStays: false);
            GUIScreen? screen = made.GetComponent<GUIScreen>();
            // A prefab without a GUIScreen on its root stays in the scene but is not managed here.
            if (screen is not null)
            {
                screens.Add(screen);
            }
        }

        var clickButtons = new List<Button>();
        for (int i = 0; i < screens.Count; i++)
        {
            // Inactive buttons are included, since a part that is switched off now may be opened
            // later.
            Button[] found = screens[i].GetComponentsInChildren<Button>(includeInactive: true);
            List<Button> ignored = screens[i].IgnoreForPlayClickSoundButtons;
            for (int b = 0; b < found.Length; b++)
            {
                if (!ignored.Contains(found[b]))
                {
                    clickButtons.Add(found[b]);
                }
            }
        }

        for (int i = 0; i < screens.Count; i++)
        {
            // SetActive is used rather than Hide, so no fade effect or OnHide runs for screens
            // that have not been shown yet.
            screens[i].gameObject.SetActive(false);
        }

        _playClick ??= PlayClickSound;
        for (int i = 0; i < clickButtons.Count; i++)
        {
            clickButtons[i].onClick.AddListener(_playClick);
        }

        OpenFirstScreen();
    }

    protected override void Update()
    {
        if (IsPopupOpen)
        {
            return;
        }

        // Becomes null when nothing waits, so the next frame asks again.
        currentPopup = GetTopPopupScreen();
        currentPopup?.Show();
    }

    private void PlayClickSound()
    {
        if (_clickSound.IsAlive())
        {
            _clickSound.Play();
        }
    }

    private void OpenFirstScreen()
    {
        // Without a live BufferScreens there is no request to follow, so START is recorded and the
        // start screen opens.
        if (!BufferScreens.instance.IsAlive())
        {
            BufferScreens.ScreenNowIn = BufferScreens.ScreenUI.START;
            ShowScreen<ScreenGameStart>(false);
            return;
        }

        // A number other than 0, 1 or 2 opens nothing.
        switch (BufferScreens.GetNextScreen())
        {
            case 0:
                ShowScreen<ScreenGameStart>(false);
                break;
            case 1:
                ShowScreen<ScreenChapters>(false);
                break;
            case 2:
                bool won = BufferScreens.levelJustWon;
                // Cleared before anything opens, so one win can lead to the reward screen at most
                // once.
                BufferScreens.levelJustWon = false;
                // The last test makes the map open when the scene has no reward screen, where
                // ShowScreen would only log a warning.
                if (won && ScreenYourReward.IsRewardLevel(ScreenMap.LastLevel() + 1) && FoundScreen<ScreenYourReward>() is not null)
                {
                    ShowScreen<ScreenYourReward>(false);
                }
                else
                {
                    ShowScreen<ScreenMap>(false);
                }

                break;
        }
    }

    private static void NotFound(System.Type type) => Log.Warning("Screen " + type.Name + " not found!");

    private sealed class LayerOrder : IComparer<GUIScreen>
    {
        public static readonly LayerOrder Instance = new();

        public int Compare(GUIScreen? a, GUIScreen? b) => Key(a!).CompareTo(Key(b!));

        /// <summary>
        /// One layer weighs 1 and one offset step 0.01: layer value 2 with offsetZ 5 gives 2.05. An
        /// offset of 100 would tie with offset 0 of the layer value above, so offsets must stay
        /// below that to remain within their layer.
        /// </summary>
        private static float Key(GUIScreen s) => (float)s.guiLayer + (s.offsetZ / 100f);
    }
}
