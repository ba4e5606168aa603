/// <summary>Which side of a UI rectangle a connector line attaches to.</summary>
public enum ConnectorType
{
    Center = 0,
    Left = 1,
    Right = 2,
    Top = 3,
    Bottom = 4,
}
