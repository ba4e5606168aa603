namespace Game;

/// <summary>Marks an object a screen may be told about.</summary>
public interface IGuiListener
{
}
