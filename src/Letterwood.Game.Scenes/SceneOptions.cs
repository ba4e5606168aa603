namespace Letterwood.Game.Scenes;

/// <summary>What the launcher asks of the scenes for this run, handed over when the build list is registered.</summary>
public sealed record SceneOptions
{
    /// <summary>The options of this run; defaults until the build list is registered.</summary>
    public static SceneOptions current { get; private set; } = new();

    /// <summary>The autoplay bots play the game, like a player would.</summary>
    public bool autoplay { get; init; }

    /// <summary>The run starts in this scene rather than the menu (the launcher's --scene), or null.</summary>
    public string? startScene { get; init; }

    internal static void Use(SceneOptions options) => current = options;
}
