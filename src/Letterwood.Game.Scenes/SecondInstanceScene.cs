using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The scene a second game starts in when another one already plays on the same data folder: a
/// card that says so in the player's language, and a Quit button.
/// </summary>
public static class SecondInstanceScene
{
    public static void Build(Scene scene)
    {
        if (EngineRuntime.Current is { } rt)
        {
            rt.clearColor = SceneKit.Plum;
        }

        GameObject canvas = SceneKit.Canvas("NoticeCanvas", 0);
        SceneKit.Shape(canvas.transform, "Backdrop", Vector2.Zero, new Vector2(1080, 1920), ImageShape.Rectangle, SceneKit.Plum);
        GameObject card = SceneKit.Node(canvas.transform, "Card", Vector2.Zero, new Vector2(900, 760));
        SceneKit.CardFace(card.transform, new Vector2(900, 760), 56, SceneKit.Honey, 0.45f);
        SceneKit.LocalizedLabel(card.transform, "Title", "notice.running.title", SceneKit.TitleFont, 66, SceneKit.Cocoa, new Vector2(0, 260), new Vector2(780, 110));
        Text message = SceneKit.LocalizedLabel(card.transform, "Message", "notice.running.message", SceneKit.BodyFont, 46, SceneKit.Cocoa, new Vector2(0, 30), new Vector2(780, 330));
        message.wrap = true;
        Button quit = SceneKit.PillButton(card.transform, "Quit", Localization.GetTranslation("notice.running.quit"), new Vector2(0, -250), new Vector2(420, 130), SceneKit.Accent, SceneKit.Cream);
        SceneKit.LocalizeLabel(quit, "notice.running.quit");

        var notice = new GameObject("SecondInstanceNotice").AddComponent<SecondInstanceNotice>();
        notice.quitButton = quit;
    }
}
