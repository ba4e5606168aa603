using Letterwood.Engine;

/// <summary>What a flying coin is drawn with: its picture under the name "_MainTex" and a tint.</summary>
public sealed class FlyMaterial
{
    public const string MAIN_TEX = "_MainTex";

    public Sprite? mainTexture;
    public Color color = Color.white;

    public void SetTexture(string name, Sprite? texture)
    {
        if (name == MAIN_TEX)
        {
            mainTexture = texture;
        }
    }
}
