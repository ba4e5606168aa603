using System.Diagnostics.CodeAnalysis;
using Game;
using Letterwood.Engine;

/// <summary>
/// The daily gift screen: a row of closed boxes under a title. After the streak gift it comes back
/// once more for the bonus gift, then switches itself off.
/// </summary>
public class DailyScreen : GUIScreen, IAnimationEventReceiver, IAutoplayTarget
{
    public const string TITLE_DAILY = "gift.title.daily";
    public const string TITLE_BONUS = "gift.title.bonus";
    public const string STATE_SHOW = "GiftScreenShow";
    public const string STATE_HIDE = "GiftScreenHide";

    public List<GameObject> listGifts = new();
    public Text? title;

    public override void OnShow()
    {
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        SetTitle(DailyGiftManager.showDaily ? TITLE_DAILY : TITLE_BONUS);
        GetComponent<Animator>()?.Play(STATE_SHOW);
    }

    /// <summary>Closes every box again and brings them in, in order.</summary>
    /// <summary>
    /// The day's gift waits to be picked (with the arrows and Enter, or the pointer): the back key
    /// does not throw it away, and it is spent here so nothing under the gift screen closes either.
    /// </summary>
    public override bool CloseByBackKey() => true;

    public void ShowGifts()
    {
        for (int i = 0; i < listGifts.Count; i++)
        {
            GameObject box = listGifts[i];
            if (box.GetComponent<GiftButton>() is { } gift)
            {
                gift.isClick = false;
            }

            box.transform.localScale = System.Numerics.Vector3.Zero;
            box.GetComponent<Animator>()?.Play(GiftButton.STATE_FIRST);
        }
    }

    /// <summary>Sends every box but the opened one away.</summary>
    public void HideGifts(int indexGiftNotHide)
    {
        for (int i = 0; i < listGifts.Count; i++)
        {
            if (i != indexGiftNotHide)
            {
                listGifts[i].GetComponent<Animator>()?.Play(GiftButton.STATE_HIDE);
            }
        }
    }

    public void HideScreen()
    {
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        GetComponent<Animator>()?.Play(STATE_HIDE);
    }

    /// <summary>End of the hide animation: back for the bonus gift when it is still pending, else off.</summary>
    public void SetUnactive()
    {
        if (DailyGiftManager.showBonusGift)
        {
            SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
            SetTitle(TITLE_BONUS);
            GetComponent<Animator>()?.Play(STATE_SHOW);
            return;
        }

        showed = false;
        gameObject.SetActive(false);
    }

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = name switch
        {
            nameof(ShowGifts) => ShowGifts,
            nameof(SetUnactive) => SetUnactive,
            _ => null,
        };
        return action is not null;
    }

    /// <summary>The middle box once the boxes have come in and none is open.</summary>
    public Button? NextAutoplayButton()
    {
        if (!IsShowed || listGifts.Count == 0)
        {
            return null;
        }

        for (int i = 0; i < listGifts.Count; i++)
        {
            if (listGifts[i].GetComponent<GiftButton>() is { isClick: true })
            {
                return null;
            }
        }

        GameObject middle = listGifts[listGifts.Count / 2];
        return middle.transform.localScale.X > 0.99f ? middle.GetComponent<Button>() : null;
    }

    private void SetTitle(string term)
    {
        if (title is not null)
        {
            title.text = Localization.GetTranslation(term);
        }
    }
}
