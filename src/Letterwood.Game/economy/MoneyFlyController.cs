/*
 * Creates the icons of one shower at the chosen gift slot and hands each a left or right curve and
 * a shared end point. GiftButton.OpenGift calls it through IMoneyFlyController with its own slot
 * index. It is display only: the coins are credited by the gift box, whatever happens here.
 */
using Letterwood.Engine;

/// <summary>The daily gift's coin shower: icons burst from a gift slot and ride curved paths to the coin counter.</summary>
public class MoneyFlyController : Component, IMoneyFlyController
{
    public const float FALL_SOUND_DELAY = 0.9f;

    public Template? moneyiconPref;
    public Transform? conatinerMoney;
    public Transform? leftLineBezier;
    public Transform? rigthLineBezier;
    public Transform? endPointBezier;
    public List<Transform> giftPositions = new();
    public List<MoneyIconFly> listMoneyIcon = new();

    public void CreateFlyReward(int countIcons, int indexGift)
    {
        // An index outside the list, a slot that is gone or a missing template means no icons and
        // no sound.
        if (indexGift < 0 || indexGift >= giftPositions.Count || !Alive(giftPositions[indexGift]) || moneyiconPref is null)
        {
            return;
        }

        Transform gift = giftPositions[indexGift];
        // Both curve objects move to the slot, so the paths follow whichever box was opened.
        if (Alive(leftLineBezier))
        {
            leftLineBezier.position = gift.position;
        }

        if (Alive(rigthLineBezier))
        {
            rigthLineBezier.position = gift.position;
        }

        // Forgets the previous shower's icons without destroying them.
        listMoneyIcon.Clear();
        for (int i = 0; i < countIcons; i++)
        {
            GameObject icon = moneyiconPref.Instantiate(conatinerMoney);
            icon.transform.localScale = System.Numerics.Vector3.One;
            icon.transform.position = gift.position;
            icon.SetActive(true);
            MoneyIconFly? fly = icon.GetComponent<MoneyIconFly>();
            if (fly is null)
            {
                continue;
            }

            listMoneyIcon.Add(fly);
            // A roll below 50 out of 100 picks the left curve, so about half the icons take each
            // side.
            fly.CreateMoney(EngineRandom.Range(0, 100) < 50 ? leftLineBezier : rigthLineBezier, endPointBezier);
        }

        Letterwood.Engine.Timer.Schedule(this, FALL_SOUND_DELAY, static () => SoundManager.instance?.Play(SoundIds.COINS_FALL));
    }

    private static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t is not null && t.gameObject.IsAlive();
}
