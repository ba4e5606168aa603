/*
 * Checks the coin balance through its static controller: the starting amount, credits, debits, the
 * two change events, the on-screen label and the saved file. Most tests run in a new host, while
 * the save test opens a store on a temporary file and loads it twice to prove that the value came
 * from disk. The events are static and outlive a test, so handlers added here are removed in a
 * finally block.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Economy;

public sealed class CurrencyControllerTests
{
    [Fact]
    public void A_fresh_install_shows_250_coins_and_the_label_follows_credits_and_debits_but_not_a_bare_set()
    {
        using var host = new GameTestHost();
        Text? label = null;
        host.LoadScene("s", _ =>
        {
            var canvas = new GameObject("canvas", ui: true);
            canvas.AddComponent<Canvas>();
            GameObject go = GameObject.CreateUI("coins", canvas.transform);
            label = go.AddComponent<Text>();
            go.AddComponent<CurrencyBallance>();
        });
        host.Step();
        Assert.Equal("250", label!.text);

        CurrencyController.CreditBalance(1000);
        Assert.Equal("1250", label.text);
        CurrencyController.DebitBalance(50);
        Assert.Equal("1200", label.text);
        // A bare set changes the stored amount without telling the label, which keeps 1200 while
        // the balance is 7.
        CurrencyController.SetBalance(7);
        Assert.Equal("1200", label.text);

        // Once the label is destroyed and a frame has passed, a credit must no longer write to it,
        // so its text stays at 1200 although the balance becomes 8.
        EngineObject.Destroy(label.gameObject);
        host.Step();
        CurrencyController.CreditBalance(1);
        Assert.Equal("1200", label.text);
    }

    [Theory]
    [InlineData(250, 250, true, 0)]
    [InlineData(250, 251, false, 250)]
    [InlineData(100, 30, true, 70)]
    public void A_debit_succeeds_only_when_the_balance_covers_it(int balance, int debit, bool succeeds, int left)
    {
        using var host = new GameTestHost();
        // The balance is set before the handler is attached, so only the debit can be counted.
        CurrencyController.SetBalance(balance);
        int changed = 0;
        Action onChanged = () => changed++;
        CurrencyController.onBalanceChanged += onChanged;
        try
        {
            Assert.Equal(succeeds, CurrencyController.DebitBalance(debit));
        }
        finally
        {
            CurrencyController.onBalanceChanged -= onChanged;
        }

        Assert.Equal(left, CurrencyController.GetBalance());
        // A refused debit raises no event and leaves the balance whole: 251 from 250 keeps 250.
        Assert.Equal(succeeds ? 1 : 0, changed);
    }

    [Fact]
    public void A_credit_tells_both_lists_in_order_even_for_nothing()
    {
        using var host = new GameTestHost();
        var heard = new List<string>();
        Action onChanged = () => heard.Add("changed " + CurrencyController.GetBalance());
        Action<int> onIncreased = amount => heard.Add("increased " + amount);
        CurrencyController.onBalanceChanged += onChanged;
        CurrencyController.onBallanceIncreased += onIncreased;
        try
        {
            CurrencyController.CreditBalance(0);
            CurrencyController.CreditBalance(25);
        }
        finally
        {
            CurrencyController.onBalanceChanged -= onChanged;
            CurrencyController.onBallanceIncreased -= onIncreased;
        }

        // The general event comes first and already sees the new balance; the amount follows. A
        // credit of 0 still raises both.
        Assert.Equal(["changed 250", "increased 0", "changed 275", "increased 25"], heard);
    }

    [Fact]
    public void Setting_the_balance_reaches_the_disk_at_once_enciphered()
    {
        string folder = Path.Combine(Path.GetTempPath(), "letterwood-coins-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "store.dat");
            using (Store.Scope(KeyValueStore.Load(file)))
            {
                CurrencyController.SetBalance(1234);
                // Writes finish in the background, so the test waits for them before the same file
                // is loaded again.
                Store.Current.WaitForWrites();
                // The raw entry must differ from the plain digits, although GetBalance reads 1234
                // back below.
                Assert.NotEqual("1234", Store.Current.GetString("coins", string.Empty));
            }

            using (Store.Scope(KeyValueStore.Load(file)))
            {
                Assert.Equal(1234, CurrencyController.GetBalance());
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
