using Game;

/// <summary>The title screen of the menu scene. Its content comes with the menu scene.</summary>
public class ScreenGameStart : GUIScreen
{
}
