/// <summary>Hears every change of the chest-money tally of this run.</summary>
public interface IMoneyListener
{
    void OnMoneyChange(long newMoney, long oldMoney);
}
