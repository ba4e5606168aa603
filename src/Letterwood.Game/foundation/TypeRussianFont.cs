/// <summary>Which of the Russian display fonts a text uses.</summary>
public enum TypeRussianFont
{
    Baloo = 0,
    Orpheus = 1,
    Font_1493 = 2,
}
