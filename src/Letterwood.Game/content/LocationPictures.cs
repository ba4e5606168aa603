using System.Globalization;
using DLCSystem;
using Letterwood.Engine;

/// <summary>
/// A chapter's full-size painting: from the game's own assets when it ships built in (the first
/// chapter's), else from the chapter's downloaded content pack. Null when neither has it, and the
/// chapter keeps its drawn built-in look.
/// </summary>
public static class LocationPictures
{
    private static readonly Dictionary<Texture, Sprite> Sprites = new();

    public static string FileName(int chapter) => "chapter_" + (chapter + 1).ToString("00", CultureInfo.InvariantCulture);

    public static Sprite? Painting(int chapter)
    {
        string builtIn = "sprites/bg/" + FileName(chapter) + ".png";
        Texture? texture = Assets.Root is not null && File.Exists(Assets.Path(builtIn)) ? Assets.LoadTexture(builtIn) : null;
        if (texture is null)
        {
            LocationContent? location = BufferScreens.instance.IsAlive() ? BufferScreens.instance.GetLocationContent(chapter) : null;
            if (location is { isDlc: true } && DLCManager.IsAwake)
            {
                texture = DLCManager.Instance.GetTexture(location.assetBundleName, FileName(chapter));
            }
        }

        if (texture is null)
        {
            return null;
        }

        if (!Sprites.TryGetValue(texture, out Sprite? sprite))
        {
            sprite = Sprite.Create(texture);
            Sprites[texture] = sprite;
        }

        return sprite;
    }
}
