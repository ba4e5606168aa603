using Game;

/// <summary>The level map of the current chapter. Its content comes with the menu scene.</summary>
public class ScreenMap : GUIScreen
{
}
