using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Letterwood.Engine;

/// <summary>The win panel of the level map; its own clips call these at their key frames.</summary>
public class WinScreenMap : Component, IAnimationEventReceiver
{
    /// <summary>The panel's own clip: the three stars pop in, one after another.</summary>
    public const string STARS_CLIP = "WinPanelStars";

    public void ShowProgress() => ProgressCompleteGift.instance?.SetProgress();

    public void SoundStar() => SoundManager.instance?.Play(SoundIds.STAR);

    /// <summary>The compliment voice alone, in the device's language, without the character.</summary>
    public void SoundCompliment()
    {
        string suffix = Localization.DeviceLanguage == Localization.English ? "e" : "r";
        SoundManager.instance?.Play(BufferScreens.IndexCompliment.ToString(CultureInfo.InvariantCulture) + suffix);
    }

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = name switch
        {
            nameof(ShowProgress) => ShowProgress,
            nameof(SoundStar) => SoundStar,
            nameof(SoundCompliment) => SoundCompliment,
            _ => null,
        };
        return action is not null;
    }
}
