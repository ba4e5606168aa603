/*
 * Keeps a money label in step with the chest tally: Start registers as a listener and seeds the
 * smoother with the current tally, OnMoneyChange sets a new target, and FixedUpdate advances the
 * shown value, rewriting the text when UpdateValue returns true.
 */
using Letterwood.Engine;

/// <summary>A label showing the chest-money tally of this run, rolling towards each new value.</summary>
public class MoneyUpdate : Component, IMoneyListener
{
    public Text? goldValue;
    public SmoothInt64Changer smoothMoney = new();

    public void OnMoneyChange(long newMoney, long oldMoney)
    {
        _ = oldMoney;
        smoothMoney.SetNewValue(newMoney);
    }

    protected override void Start()
    {
        ChestGameManager? m = ChestGameManager.Instance.IsAlive() ? ChestGameManager.Instance : null;
        m?.AddMoneyListener(this);
        // Without a live manager the label starts from 0.
        smoothMoney.Init(m?.ChestMoney ?? 0);
        Show();
    }

    protected override void FixedUpdate()
    {
        if (goldValue is not null && smoothMoney.UpdateValue(5))
        {
            Show();
        }
    }

    private void Show()
    {
        if (goldValue is not null)
        {
            goldValue.text = StringParser.GetMoneyStringFormat(smoothMoney.curValue);
        }
    }
}
