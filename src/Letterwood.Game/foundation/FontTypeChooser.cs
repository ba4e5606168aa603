using Letterwood.Engine;

/// <summary>Put on a text object to pick which Russian font it is drawn with.</summary>
public class FontTypeChooser : Component
{
    public TypeRussianFont typeRussianFont;

    public TypeRussianFont GetRussianFont() => typeRussianFont;
}
