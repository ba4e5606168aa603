/*
 * Runs the shipped menu scene inside a test host, then steps frames or clicks objects and checks
 * screens, key count, coin balance and stored values. Most tests seed the store and the static
 * flags in a callback that runs before the scene reads them, often through AfterWin, and then look
 * up the live manager, chest panel or reward screen. Those lookups go through static state, so a
 * host must be started first, and each test holds it in a using. Time moves by explicit steps, so
 * waits that sit just before and just after an event pin down its delay.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Economy;

/// <summary>Chest keys, the level reward screen and the chest mini-game, in the shipped menu scene.</summary>
public sealed class ChestGameTests
{
    /// <summary>The menu scene as a won level leaves it: the next screen is the map's place, with <paramref name="won"/> levels of chapter 0 won.</summary>
    private static GameTestHost AfterWin(int won, int keys, Action<GameTestHost>? more = null) => MenuHost.Start(host =>
    {
        host.store.SetInt(ChestGameManager.KEY_COUNT_KEY, keys);
        // The stored value is the zero-based index of the last level won: five wins store 4, and
        // the reward screen then reads "Level 5".
        Prefs.SetCompleteLevelInChapter(0, won - 1);
        BufferScreens.isFirstOpen = false;
        BufferScreens.ScreenNowInRating = BufferScreens.RatingScreen.GAME;
        BufferScreens.levelJustWon = true;
        // Runs last so that a test can override any value set above, as the unwon-level test does
        // with levelJustWon.
        more?.Invoke(host);
    });

    /// <summary>
    /// Looked up afresh on each use, so it follows the scene that is running; it needs a started
    /// host that has a manager.
    /// </summary>
    private static ChestGameManager Manager => ChestGameManager.Instance!;

    private static ChestGameScreen Panel => Manager.chestScreen!;

    private static ScreenYourReward Reward => MenuHost.Screen<ScreenYourReward>();

    private static string ActiveScene() => SceneManager.GetActiveScene().name;

    /// <summary>
    /// 5, 15 and 35 are multiples of five that show the reward; 20 and 40 are multiples too, but
    /// there the map pays its own gift. 4 and 6 check the neighbours of a fifth win.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(15, true)]
    [InlineData(35, true)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    [InlineData(20, false)]
    [InlineData(40, false)]
    public void The_reward_screen_comes_after_every_fifth_win_except_where_the_map_pays_its_gift(int won, bool reward)
    {
        using GameTestHost host = AfterWin(won, 0);
        // Exactly one of the two screens must be up, so each row checks both.
        Assert.Equal(reward, MenuHost.Shown<ScreenYourReward>());
        Assert.Equal(!reward, MenuHost.Shown<ScreenMap>());
    }

    [Fact]
    public void Leaving_a_level_unwon_never_brings_the_reward_screen()
    {
        using GameTestHost host = AfterWin(5, 0, _ => BufferScreens.levelJustWon = false);
        // Five wins would bring the reward screen, as the theory above shows; here the cleared
        // flag alone turns it into the map.
        Assert.True(MenuHost.Shown<ScreenMap>());
        Assert.False(MenuHost.Shown<ScreenYourReward>());
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void The_reward_screen_opens_the_mini_game_with_three_keys_and_shows_the_keys_held(int keys, bool opens)
    {
        using GameTestHost host = AfterWin(5, keys);
        host.Step(2);
        Assert.True(MenuHost.Shown<ScreenYourReward>());
        Assert.Equal("Level 5", Reward.levelText!.text);
        Assert.Equal(opens, Panel.gameObject.activeInHierarchy);
        for (int i = 0; i < 3; i++)
        {
            // Icons fill from the left: with two keys, icons 0 and 1 are on and icon 2 is off.
            Assert.Equal(i < keys, Reward.keyList[i].activeSelf);
        }

        // Opening spends nothing: each chest does.
        Assert.Equal(keys, host.store.GetInt(ChestGameManager.KEY_COUNT_KEY));
    }

    [Fact]
    public void Keys_cap_at_three_a_spend_at_zero_stays_zero_and_every_change_is_on_disk_at_once()
    {
        // Usings are disposed in reverse order, so the store scope ends first, then the host, and
        // the temporary directory goes last.
        using var tmp = new TempDir();
        string file = tmp.File("store.dat");
        using GameTestHost host = MenuHost.Start();
        KeyValueStore onDisk = KeyValueStore.Load(file);
        // From here the manager's writes go to the file-backed store, which is what lets the loop
        // below check the disk.
        using var scope = Store.Scope(onDisk);
        onDisk.SetInt(ChestGameManager.KEY_COUNT_KEY, 2);
        ChestGameManager m = Manager;
        // The manager took its count from the host's store when the scene started, so the count in
        // memory is set by hand to match the 2 just stored.
        m.currentKeyCount = 2;
        int told = 0;
        m.NewKeyAction = () => told++;

        (Action act, int expected)[] steps =
        {
            (() => m.AddKey(1), 3),
            (() => m.AddKey(1), 3),
            (() => m.RemoveKey(), 2),
            (() => m.RemoveKey(), 1),
            (() => m.RemoveKey(), 0),
            (() => m.RemoveKey(), 0),
            (() => m.AddKey(3), 3),
        };
        foreach ((Action act, int expected) in steps)
        {
            act();
            Assert.Equal(expected, m.currentKeyCount);
            // Reads the file anew after every step, so a write that was only held in memory would
            // fail. The default of -1 tells a missing entry from a stored 0.
            Assert.Equal(expected, KeyValueStore.Load(file).GetInt(ChestGameManager.KEY_COUNT_KEY, -1));
        }

        // The callback fires on all seven calls, including the add at three and the remove at zero
        // that leave the count unchanged.
        Assert.Equal(steps.Length, told);
    }

    /// <summary>
    /// One row above the range, one below it and one of the wrong type: 7 becomes 3, -2 becomes 0,
    /// and text counts as 0.
    /// </summary>
    public static TheoryData<Action<KeyValueStore>, int> BadCounts => new()
    {
        { s => s.SetInt(ChestGameManager.KEY_COUNT_KEY, 7), 3 },
        { s => s.SetInt(ChestGameManager.KEY_COUNT_KEY, -2), 0 },
        { s => s.SetString(ChestGameManager.KEY_COUNT_KEY, "three"), 0 },
    };

    [Theory]
    [MemberData(nameof(BadCounts))]
    public void A_stored_key_count_out_of_range_or_not_a_number_is_clamped_mended_and_logged(Action<KeyValueStore> store, int expected)
    {
        using GameTestHost host = MenuHost.Start(h => store(h.store));
        Assert.Equal(expected, Manager.currentKeyCount);
        // The corrected number must also be written back, not just held by the manager; -1 would
        // mean that the entry is missing.
        Assert.Equal(expected, host.store.GetInt(ChestGameManager.KEY_COUNT_KEY, -1));
        Assert.Contains(host.log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith(ChestGameManager.KEY_COUNT_KEY, StringComparison.Ordinal));
    }

    [Fact]
    public void Declining_moves_both_counters_once_and_loads_the_next_level_at_once()
    {
        using GameTestHost host = AfterWin(5, 0);
        // Read before the click, because the assertions compare against the change and not against
        // a fixed number.
        int top = Prefs.levelCountTopText;
        int coins = CurrencyController.GetBalance();
        host.ClickOn(Reward.noThanks!.gameObject);
        // A single frame has to be enough for the scene change, since declining has no coin flight
        // to wait for.
        host.Step();

        Assert.Equal(BuildList.GameScene, ActiveScene());
        Assert.Equal(top + 1, Prefs.levelCountTopText);
        Assert.Equal(coins, CurrencyController.GetBalance());
    }

    [Fact]
    public void The_big_chest_with_min_equal_max_pays_25_moves_the_counters_at_the_credit_and_loads_when_the_coins_land()
    {
        using GameTestHost host = AfterWin(5, 0);
        // No rewarded advert is ready in the test host, so the chest button takes clicks only with
        // the development override on.
        using var dev = new DevelopmentBuild(true);
        ScreenYourReward screen = Reward;
        // Equal bounds leave one possible prize, so the balance can be checked exactly.
        screen.minReward = 25;
        screen.maxReward = 25;
        int top = Prefs.levelCountTopText;
        int coins = CurrencyController.GetBalance();
        host.StepSeconds(1);
        host.ClickOn(screen.openChestButton!.gameObject);
        Assert.False(screen.openChestButton.gameObject.activeSelf);
        // The advert (the development build's own panel) is closed; then the lid flies open.
        if (TarnAdsManager.Instance!.adCanvasGO.IsAlive() && TarnAdsManager.Instance.adCanvasGO!.activeSelf)
        {
            host.ClickOn(TarnAdsManager.Instance.fakeAdevertButton!.gameObject);
        }

        // Neither the click nor closing the advert may move the level counter; it has to move
        // together with the credit.
        Assert.Equal(top, Prefs.levelCountTopText);
        host.StepSeconds(1.2);
        Assert.Equal(coins + 25, CurrencyController.GetBalance());
        Assert.Equal(top + 1, Prefs.levelCountTopText);
        // The coins are credited and the counter has moved, yet the menu is still active: the
        // level loads later, once the flight has ended.
        Assert.Equal(BuildList.MenuScene, ActiveScene());

        host.StepSeconds(4);
        Assert.Equal(BuildList.GameScene, ActiveScene());
        // Checked again after the load to show that the scene change neither advances the counter
        // nor pays the 25 a second time.
        Assert.Equal(top + 1, Prefs.levelCountTopText);
        Assert.Equal(coins + 25, CurrencyController.GetBalance());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_a_ready_advert_the_chest_button_is_only_usable_in_a_development_build(bool developmentBuild, bool interactable)
    {
        using GameTestHost host = AfterWin(5, 0);
        using var dev = new DevelopmentBuild(developmentBuild);
        // The override is set after the scene has started, so the screen needs frames to update
        // its button.
        host.Step(2);
        // A precondition for the next check: with no advert ready, the build flag alone decides
        // whether the button is usable.
        Assert.False(TarnAdsManager.IsAvailableRewarded);
        Assert.Equal(interactable, Reward.openChestButton!.interactable);
    }

    /// <summary>
    /// Forces the static development-build flag for the length of a using. Dispose sets it to null
    /// and not to the earlier value, so two of these must not be nested.
    /// </summary>
    private sealed class DevelopmentBuild : IDisposable
    {
        public DevelopmentBuild(bool on) => Application.developmentBuildOverride = on;

        public void Dispose() => Application.developmentBuildOverride = null;
    }

    /// <summary>
    /// Just taps the chest; whether it opens depends on the keys held and on its state, so tests
    /// also use this for taps that must be refused.
    /// </summary>
    private static void OpenChest(GameTestHost host, int index)
    {
        ChestGameButton chest = Panel.chestButtons[index];
        host.ClickOn(chest.gameObject);
    }

    /// <summary>Lets the chests come in ("transition2") so they take taps.</summary>
    private static void Settle(GameTestHost host) => host.StepSeconds(0.6);

    [Fact]
    public void A_full_opening_offer_after_three_chests_advert_three_more_and_one_automatic_close()
    {
        using GameTestHost host = AfterWin(5, 3);
        Settle(host);
        Assert.True(Panel.gameObject.activeInHierarchy);
        Assert.Equal(6, Panel.chestButtons.Count);
        int coins = CurrencyController.GetBalance();

        for (int i = 0; i < 3; i++)
        {
            OpenChest(host, i);
            // The key is spent on the tap itself, with no frame in between: 2, 1, then 0 left.
            Assert.Equal(2 - i, Manager.currentKeyCount);
        }

        // The offer is up while the third chest's coins still fly; keys hidden, close label invisible.
        Assert.True(Panel.rewardAdsButton!.gameObject.activeSelf);
        Assert.All(Panel.keyList, k => Assert.False(k.gameObject.activeSelf));
        Assert.False(Panel.closeButton!.gameObject.activeSelf);
        // Together with the next step this brackets the close button's delay: still hidden at 1.9
        // seconds after the third chest, shown by 2.1.
        host.StepSeconds(1.9);
        Assert.False(Panel.closeButton.gameObject.activeSelf);
        host.StepSeconds(0.2);
        Assert.True(Panel.closeButton.gameObject.activeSelf);
        // The label starts almost transparent when its button appears, and the next steps follow
        // its fade up for a second and down for a second.
        Assert.True(Panel.closeText!.color.a < 0.2f);
        host.StepSeconds(1.0);
        Assert.True(Panel.closeText.color.a > 0.9f);
        host.StepSeconds(1.0);
        Assert.True(Panel.closeText.color.a < 0.1f, "the label pulses back down in a second");

        // Every flight of the first three has ended: no automatic close without the advert.
        host.StepSeconds(3);
        Assert.True(Panel.gameObject.activeInHierarchy);
        Assert.False(Manager.isCloseScreen);
        int afterThree = CurrencyController.GetBalance();
        // Each chest pays from 5 to 20 coins, so three pay between 15 and 60.
        Assert.InRange(afterThree - coins, 3 * 5, 3 * 20);

        // A tap without keys only flashes the hint.
        OpenChest(host, 3);
        Assert.True(Panel.chestButtons[3].needAKeyText!.gameObject.activeSelf);
        Assert.False(Panel.chestButtons[3].isOpened);

        // The advert, watched to the end: three keys, the offer gone, the hints hidden.
        Panel.SetKeyAds();
        // The repeated call must leave the same state as one call: three keys and the offer
        // hidden.
        Panel.SetKeyAds();
        host.Step(2);
        Assert.Equal(3, Manager.currentKeyCount);
        Assert.True(Manager.IsGetKeyAds);
        Assert.False(Panel.rewardAdsButton.gameObject.activeSelf);
        Assert.False(Panel.closeButton.gameObject.activeSelf);
        Assert.All(Panel.chestButtons, c => Assert.False(c.needAKeyText!.gameObject.activeSelf));

        // An opened chest takes no key; three more chests, then the panel closes by itself, once.
        OpenChest(host, 0);
        Assert.Equal(3, Manager.currentKeyCount);
        for (int i = 3; i < 6; i++)
        {
            OpenChest(host, i);
        }

        Assert.Equal(0, Manager.currentKeyCount);
        // The last key is gone but the panel stays up at first; it closes during the wait that
        // follows.
        Assert.True(Panel.gameObject.activeInHierarchy);
        host.StepSeconds(8);
        Assert.False(Panel.gameObject.activeInHierarchy);
        // The log entry is counted because a hidden panel alone could not show that the automatic
        // close ran just once.
        Assert.Equal(1, host.log.Count(LogLevel.Info, "Chest mini-game closes by itself"));
        Assert.Equal(0, host.store.GetInt(ChestGameManager.KEY_COUNT_KEY, -1));
        // ChestMoney must equal what all six chests added to the balance since it was read before
        // the first tap.
        Assert.Equal(CurrencyController.GetBalance() - coins, Manager.ChestMoney);
        Assert.All(Reward.keyList, k => Assert.False(k.activeSelf));

        // Opened again later: every chest is closed and comes in again.
        Manager.AddKey(3);
        // The keys have to be added first, because the mini-game opens on three keys and the count
        // was 0.
        Manager.CheckShowChestMiniGame(out bool shown);
        Assert.True(shown);
        Assert.All(Panel.chestButtons, c => Assert.False(c.isOpened));
        Settle(host);
        OpenChest(host, 0);
        // Chest 0 was opened in the first round, so a key spent on it now (3 to 2) proves that its
        // opened state was reset.
        Assert.Equal(2, Manager.currentKeyCount);
    }

    [Fact]
    public void Chest_prizes_from_10_to_30_reach_both_ends_and_nothing_outside()
    {
        using GameTestHost host = AfterWin(5, 3);
        Settle(host);
        ChestGameButton chest = Panel.chestButtons[0];
        chest.minReward = 10;
        chest.maxReward = 30;
        // A fixed seed makes the draws repeatable. With 21 possible prizes, 400 draws give each
        // about 19 chances, so both ends are expected to turn up.
        EngineRandom.Seed(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            // Called directly rather than by tapping, since a tap needs a key and an opened chest
            // takes no more of them.
            chest.PlayMoneyAnimation();
            seen.Add(chest.lastPrize);
        }

        Assert.Equal(10, seen.Min());
        Assert.Equal(30, seen.Max());
    }

    [Fact]
    public void An_advert_closed_early_leaves_the_offer_and_the_close_button_and_no_automatic_close_follows()
    {
        using GameTestHost host = AfterWin(5, 3);
        Settle(host);
        for (int i = 0; i < 3; i++)
        {
            OpenChest(host, i);
        }

        // Lets the coin flights run first, so that a close seen after the advert could not be put
        // down to them still being in the air.
        host.StepSeconds(6);
        Panel.CloseAfterAdKeys();
        host.StepSeconds(3);
        // The flag is set although no keys were granted, so it must not be read as proof that the
        // player received any.
        Assert.True(Manager.IsGetKeyAds);
        Assert.Equal(0, Manager.currentKeyCount);
        Assert.True(Panel.gameObject.activeInHierarchy);
        Assert.True(Panel.rewardAdsButton!.gameObject.activeSelf);
        Assert.True(Panel.closeButton!.gameObject.activeSelf);

        host.ClickOn(Panel.closeButton.gameObject);
        Assert.False(Panel.gameObject.activeInHierarchy);
        Assert.True(MenuHost.Shown<ScreenYourReward>());
    }

    [Fact]
    public void A_key_is_collected_only_by_the_player_tag_once_with_a_puff_and_is_gone_after_a_fifth_of_a_second()
    {
        using GameTestHost host = MenuHost.Start(h => h.store.SetInt(ChestGameManager.KEY_COUNT_KEY, 2));
        GameObject keyHolder = ChestKeyTemplates.Key.Instantiate(Panel.transform.parent);
        KeyObject key = keyHolder.GetComponentInChildren<KeyObject>()!;
        var stranger = new GameObject("Stranger");
        var player = new GameObject("Player") { tag = KeyObject.PLAYER_TAG };

        // An object without the player tag must leave both the count and the key untouched.
        key.OnTriggerEnter(stranger);
        host.Step();
        Assert.Equal(2, Manager.currentKeyCount);
        Assert.True(key.IsAlive());

        key.OnTriggerEnter(player);
        key.OnTriggerEnter(player);
        Assert.Equal(3, Manager.currentKeyCount);
        Assert.NotNull(keyHolder.transform.Find("KeyPuff"));
        // The two waits bracket the removal: the key is alive at 0.1 seconds and gone by 0.25,
        // around the expected 0.2.
        host.StepSeconds(0.1);
        Assert.True(key.IsAlive());
        host.StepSeconds(0.15);
        Assert.False(key.IsAlive());
    }

    [Fact]
    public void Without_a_manager_a_touched_key_still_goes_and_grants_nothing()
    {
        // A bare host with an empty scene, so no manager exists when the key is touched.
        using var host = new GameTestHost();
        host.LoadScene("Bare", _ => { });
        KeyObject key = ChestKeyTemplates.Key.Instantiate(null).GetComponentInChildren<KeyObject>()!;
        key.OnTriggerEnter(new GameObject("Player") { tag = KeyObject.PLAYER_TAG });
        host.StepSeconds(0.3);
        Assert.False(key.IsAlive());
        // Not even a zero may be written: the entry must be absent from the store.
        Assert.False(host.store.HasKey(ChestGameManager.KEY_COUNT_KEY));
    }

    [Fact]
    public void The_pointer_collects_a_key_it_is_dragged_across_but_not_one_it_passes_by()
    {
        using GameTestHost host = MenuHost.Start();
        GameObject canvas = Panel.transform.parent!.gameObject;
        KeyPointerContact contact = new GameObject("PlayerPointer").AddComponent<KeyPointerContact>();
        KeyObject key = ChestKeyTemplates.Key.Instantiate(canvas.transform).GetComponentInChildren<KeyObject>()!;
        contact.keys.Add(key);
        // Frames must pass before the centre is measured, so that the new key has been placed on
        // the canvas.
        host.Step(2);
        System.Numerics.Vector2 centre = GameTestHost.CentreOf(key.gameObject);

        // Below the key, left to right: a miss.
        host.Press(centre + new System.Numerics.Vector2(-300, -200));
        host.Step();
        host.MoveTo(centre + new System.Numerics.Vector2(300, -200));
        host.Step();
        host.Release();
        host.Step();
        Assert.False(key.isCollected);

        // Straight through it in one quick frame.
        host.Press(centre + new System.Numerics.Vector2(-300, 0));
        host.Step();
        // Both ends of the drag lie 300 units from the key's centre, so the hit has to come from
        // the path between two pointer positions, not from either position.
        host.MoveTo(centre + new System.Numerics.Vector2(300, 0));
        host.Step();
        host.Release();
        Assert.True(key.isCollected);
        Assert.Equal(1, Manager.currentKeyCount);
    }

    [Fact]
    public void The_tally_label_rolls_to_the_coins_the_chests_paid()
    {
        using GameTestHost host = MenuHost.Start();
        // The panel starts closed here as no keys are held, so the search has to include inactive
        // objects.
        MoneyUpdate label = Panel.transform.parent!.gameObject.GetComponentInChildren<MoneyUpdate>(includeInactive: true)!;
        // The label has to be active and stepped before gold is added, so that it is listening
        // when the amount changes.
        Panel.gameObject.SetActive(true);
        host.Step(2);
        Manager.AddGold(120);
        host.StepSeconds(2);
        Assert.Equal(StringParser.GetMoneyStringFormat(120), label.goldValue!.text);
        // One entry shows that the label registered itself a single time.
        Assert.Single(Manager.moneyListener);
    }
}
