/*
 * Builds the card shown by a second copy of the game, in English and in Russian, then clicks its
 * button and listens for the quit request. The language is set before the scene is built, so the
 * texts are looked up in that language.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class SecondInstanceSceneTests
{
    [Theory]
    [InlineData(Localization.English, "Already playing", "Quit")]
    [InlineData(Localization.Russian, "Игра уже открыта", "Выйти")]
    public void The_second_game_s_card_says_why_in_the_player_s_language_and_its_button_quits(string language, string title, string quit)
    {
        using var host = new GameTestHost();
        Localization.CurrentLanguage = language;
        host.LoadScene(EngineHost.SecondInstanceScene, SecondInstanceScene.Build);
        host.Step(2);

        Assert.Equal(title, EngineObject.FindObjectsOfType<Text>().Single(t => t.gameObject.name == "Title").text);
        var notice = EngineObject.FindObjectOfType<SecondInstanceNotice>()!;
        Assert.Equal(quit, notice.quitButton!.GetComponentInChildren<Text>()!.text);
        // Checked before the click, so a card that quits by itself cannot pass.
        Assert.False(host.runtime.quitRequested);

        bool quitAsked = false;
        void OnQuit() => quitAsked = true;
        Application.QuitRequested += OnQuit;
        try
        {
            host.ClickOn(notice.quitButton.gameObject);
        }
        finally
        {
            // The event is static and outlives the host, so the handler comes off even when the
            // click throws.
            Application.QuitRequested -= OnQuit;
        }

        Assert.True(quitAsked);
    }
}
