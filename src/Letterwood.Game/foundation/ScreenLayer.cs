namespace Game;

/// <summary>Coarse drawing order of a screen; popups take part in the popup queue.</summary>
public enum ScreenLayer
{
    None = 0,
    Bottom = 1,
    Main = 2,
    Top = 3,
    Popup = 4,
}
