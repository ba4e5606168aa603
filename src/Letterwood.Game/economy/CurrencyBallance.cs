using System.Globalization;
using Letterwood.Engine;

/// <summary>Shows the coin balance as a plain number in the text on its object, refreshed on every change.</summary>
public class CurrencyBallance : Component
{
    private Action? _refresh;

    protected override void Start()
    {
        Show();
        _refresh ??= Show;
        CurrencyController.onBalanceChanged += _refresh;
    }

    protected override void OnDestroy()
    {
        if (_refresh is not null)
        {
            CurrencyController.onBalanceChanged -= _refresh;
        }
    }

    private void Show()
    {
        Text? label = GetComponent<Text>();
        if (label is not null)
        {
            label.text = CurrencyController.GetBalance().ToString(CultureInfo.InvariantCulture);
        }
    }
}
