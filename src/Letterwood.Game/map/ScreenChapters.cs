using Game;

/// <summary>The chapter list. Its content comes with the menu scene.</summary>
public class ScreenChapters : GUIScreen
{
}
