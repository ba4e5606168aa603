/*
 * Checks the consent popup and the connection test of the services controller by stepping real
 * frames in a GameTestHost. Tests load either the services creator alone, through Scene, or the
 * real menu, then click popups and read the controller, the store and the log. A restart is played
 * by disposing one host and copying the stored consent value into the store of a new one. The
 * connection tests point the controller at loopback listeners or a file address and step through
 * RunUntilLogged until a result is logged.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Letterwood.Engine;
using Letterwood.Engine.Platform;
using TarnUnified;

namespace Letterwood.Game.Tests.Services;

public sealed class ServicesTests
{
    /// <summary>A scene holding only the services creator, as the first scene has it.</summary>
    private static TarnUnifiedCreator Scene(GameTestHost host, bool checkInternet, string url = "")
    {
        // The scene callback assigns this, so the method relies on LoadScene running the callback
        // before it returns. The options are set in there too, ahead of the caller's first step.
        TarnUnifiedCreator? made = null;
        host.LoadScene("Services", _ =>
        {
            made = ServicesBuilder.Build();
            made.checkInternetConnection = checkInternet;
            made.connectionTestUrl = url;
        });
        return made!;
    }

    private static int Count<T>()
        where T : Component => EngineObject.FindObjectsOfType<T>().Count;

    [Fact]
    public void Consent_is_asked_until_given_then_stored_once_and_never_asked_again()
    {
        int stored;
        using (var host = new GameTestHost())
        {
            Scene(host, checkInternet: false);
            host.Step(2);
            GDPRPopup popup = EngineObject.FindObjectOfType<GDPRPopup>()!;
            Assert.NotNull(popup);
            Assert.False(TarnUnifiedControl.Instance.userAcceptGDPR);

            host.ClickOn(popup.buttonAgree!.gameObject);
            host.Step();

            Assert.Equal(0, Count<GDPRPopup>());
            Assert.True(TarnUnifiedControl.Instance.userAcceptGDPR);
            stored = host.store.GetInt(TarnUnifiedControl.GDPR_KEY);
            Assert.Equal(1, stored);

            // A creator in a later scene finds the controller alive and changes nothing.
            Template? before = TarnUnifiedControl.Instance.gdprRequestPopupPrefab;
            // The later creator asks for no consent, yet the controller must keep requestGDPR true
            // and the same popup template, and no second controller may appear.
            host.runtime.AddScene(1, "Later", _ => new GameObject("Creator").AddComponent<TarnUnifiedCreator>().requestGDPR = false);
            host.runtime.LoadSceneNow("Later");
            host.Step(2);
            Assert.True(TarnUnifiedControl.Instance.requestGDPR);
            Assert.Same(before, TarnUnifiedControl.Instance.gdprRequestPopupPrefab);
            Assert.Equal(1, Count<TarnUnifiedControl>());
        }

        using (var next = new GameTestHost())
        {
            // Carries the answer over as a restart would: the new host's store holds the number
            // the first run saved.
            next.store.SetInt(TarnUnifiedControl.GDPR_KEY, stored);
            Scene(next, checkInternet: false);
            next.Step(3);
            Assert.Equal(0, Count<GDPRPopup>());
            Assert.True(TarnUnifiedControl.Instance.userAcceptGDPR);
            // The rate-us window is made under the controller whatever the consent.
            Assert.Equal(1, Count<RateUsManager>());
        }
    }

    [Fact]
    public void Declining_consent_lets_the_game_play_on_with_non_personal_adverts_and_the_next_start_asks_again()
    {
        // Starts the real menu scene as a launch of the game would. With null nothing is written,
        // which is a first launch; with 0 the key exists but holds a refusal. The caller owns the
        // returned host and disposes it.
        static GameTestHost StartMenu(int? stored)
        {
            var host = new GameTestHost();
            BuildList.Register(host.runtime);
            if (stored is int s)
            {
                host.store.SetInt(TarnUnifiedControl.GDPR_KEY, s);
            }

            host.runtime.LoadSceneNow(BuildList.MenuScene);
            host.StepSeconds(1);
            return host;
        }

        static LocalAdNetwork Network() => (LocalAdNetwork)TarnAdsManager.Instance!.mediation!;

        int stored;
        using (GameTestHost host = StartMenu(null))
        {
            GDPRPopup popup = EngineObject.FindObjectOfType<GDPRPopup>()!;
            Assert.False(Network().hasUserConsent);
            // The back key is "Not now".
            host.TapKey(KeyCode.Escape);
            host.Step(2);

            Assert.Equal(0, Count<GDPRPopup>());
            Assert.False(TarnUnifiedControl.Instance.userAcceptGDPR);
            Assert.False(Network().hasUserConsent);
            Assert.False(host.store.IsDirty, "the answer should be saved at once");
            // The default of -1 tells a stored refusal, 0, from a key that was never written.
            stored = host.store.GetInt(TarnUnifiedControl.GDPR_KEY, -1);
            Assert.Equal(0, stored);

            // Nothing stands in the way: Play leads on to the chapters.
            host.ClickOn(MenuHost.Screen<ScreenGameStart>().playButton!.gameObject);
            host.StepSeconds(2);
            Assert.True(MenuHost.Shown<ScreenChapters>());
        }

        using (GameTestHost next = StartMenu(stored))
        {
            GDPRPopup again = EngineObject.FindObjectOfType<GDPRPopup>()!;
            // A stored 0 counts as not yet agreed, so the popup returns; agreeing now overwrites
            // it with 1 and passes consent on to the advert network.
            Assert.NotNull(again);
            next.ClickOn(again.buttonAgree!.gameObject);
            next.Step();
            Assert.True(Network().hasUserConsent);
            Assert.Equal(1, next.store.GetInt(TarnUnifiedControl.GDPR_KEY, -1));
        }
    }

    public static TheoryData<string> Unreachable => new() { "refused", "silent", "missing", "file" };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_failed_connection_test_logs_fail_and_shows_one_popup_and_the_game_goes_on(string kind)
    {
        // Port 0 lets the system choose a free port. The listener is stopped again at once, so a
        // connection to that port is refused.
        using var refusedProbe = new TcpListener(IPAddress.Loopback, 0);
        refusedProbe.Start();
        int refusedPort = ((IPEndPoint)refusedProbe.LocalEndpoint).Port;
        refusedProbe.Stop();
        // Accepts connections and never answers: only the stall limit ends the test.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        using var http = new HttpListener();
        int httpPort = FreePort();
        http.Prefixes.Add("http://127.0.0.1:" + httpPort + "/");
        http.Start();
        // Serves a single request in the background. In the cases that never call this server,
        // stopping or disposing the listener breaks the pending wait, and the catch swallows the
        // exceptions this raises.
        _ = Task.Run(async () =>
        {
            try
            {
                HttpListenerContext ctx = await http.GetContextAsync();
                ctx.Response.StatusCode = 404;
                ctx.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
            }
        });

        // The last arm serves the file case: its name holds a new GUID, so nothing exists at that
        // address.
        string url = kind switch
        {
            "refused" => "http://127.0.0.1:" + refusedPort + "/ping.txt",
            "silent" => "http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port + "/ping.txt",
            "missing" => "http://127.0.0.1:" + httpPort + "/ping.txt",
            _ => new Uri(Path.Combine(Path.GetTempPath(), "lw-none-" + Guid.NewGuid().ToString("N"))).AbsoluteUri,
        };

        using var host = new GameTestHost();
        // Consent is stored beforehand so that the consent popup doesn't come up alongside the one
        // under test.
        host.store.SetInt(TarnUnifiedControl.GDPR_KEY, 1);
        Scene(host, checkInternet: true, url);
        // The test steps no frame before these are set, so the short limit and the path unique to
        // this run are in place when stepping begins. Half a second keeps the silent case far
        // below the ten seconds RunUntilLogged allows.
        TarnUnifiedControl.Instance.connectionTestTimeout = 0.5f;
        TarnUnifiedControl.Instance.connectionTestPath = Path.Combine(Path.GetTempPath(), "lw-ping-" + Guid.NewGuid().ToString("N"));

        // The prefix stops at the words common to both outcomes, so a wrong result ends the wait
        // at once and fails on the exact message below.
        RunUntilLogged(host, "TarnUnified: connection is ");

        Assert.Contains(host.log.Entries, e => e.Message == "TarnUnified: Try internet connection..");
        Assert.Contains(host.log.Entries, e => e.Message == "TarnUnified: connection is fail");
        host.Step(3);
        Assert.Equal(1, Count<NoInternetPopup>());
        NoInternetPopup popup = EngineObject.FindObjectOfType<NoInternetPopup>()!;
        Assert.Null(popup.transform.parent);

        // Dismissed, it leaves nothing behind; the run goes on.
        host.ClickOn(popup.okButton!.gameObject);
        host.Step(2);
        Assert.Equal(0, Count<NoInternetPopup>());
        Assert.True(TarnUnifiedControl.IsAwake);
        http.Stop();
    }

    [Fact]
    public void A_reachable_test_address_is_success_and_no_popup()
    {
        string target = Path.Combine(Path.GetTempPath(), "lw-ok-" + Guid.NewGuid().ToString("N") + ".got");
        using var http = new HttpListener();
        int port = FreePort();
        http.Prefixes.Add("http://127.0.0.1:" + port + "/");
        http.Start();
        _ = Task.Run(async () =>
        {
            try
            {
                HttpListenerContext ctx = await http.GetContextAsync();
                ctx.Response.ContentLength64 = 2;
                await ctx.Response.OutputStream.WriteAsync("ok"u8.ToArray());
                ctx.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
            }
        });
        try
        {
            // Being declared inside the try block, the host is disposed before the finally block
            // deletes the file at target.
            using var host = new GameTestHost();
            host.store.SetInt(TarnUnifiedControl.GDPR_KEY, 1);
            Scene(host, checkInternet: true, "http://127.0.0.1:" + port + "/ping.txt");
            TarnUnifiedControl.Instance.connectionTestPath = target;
            RunUntilLogged(host, "TarnUnified: connection is ");
            host.Step(3);

            Assert.Contains(host.log.Entries, e => e.Message == "TarnUnified: connection is success");
            Assert.Equal(0, Count<NoInternetPopup>());
        }
        finally
        {
            http.Stop();
            File.Delete(target);
        }
    }

    /// <summary>
    /// HttpListener needs a definite port in its prefix, so a short-lived probe on port 0 has the
    /// system pick one and releases it for the listener to bind.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int p = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return p;
    }

    /// <summary>
    /// Steps frames until a log message starts with prefix; if one is there already, it returns
    /// without a step. The limit counts real time, not game time, and the short sleep lets the
    /// background server and the network progress between frames.
    /// </summary>
    private static void RunUntilLogged(GameTestHost host, string prefix)
    {
        var clock = Stopwatch.StartNew();
        while (!host.log.Entries.Any(e => e.Message.StartsWith(prefix, StringComparison.Ordinal)))
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "no result of the connection test in 10 s");
            host.Step();
            Thread.Sleep(2);
        }
    }
}
