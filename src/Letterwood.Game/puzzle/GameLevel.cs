using Letterwood.Engine;

/// <summary>
/// One level as three localisation terms: the wheel letters, the answers and the further valid
/// words. The texts are looked up in the current language on every read.
/// </summary>
public sealed class GameLevel
{
    public string word = string.Empty;
    public string answers = string.Empty;
    public string validWords = string.Empty;

    public string GetWord => Localization.GetTranslation(word, true, false);

    public string GetAnswers => Localization.GetTranslation(answers, true, false);

    public string GetValidWords => Localization.GetTranslation(validWords, true, false);
}
