namespace Letterwood.Engine;

/// <summary>Full-screen passes between images, through the running backend's 3D device.</summary>
public static class Graphics
{
    private static Texture? _black;

    /// <summary>A 1 × 1 opaque black texture, for passes that need "nothing" bound.</summary>
    public static Texture blackTexture => _black ??= new Texture("black", 1, 1, new byte[] { 0, 0, 0, 255 }) { smooth = false };

    /// <summary>Pass <paramref name="pass"/> of <paramref name="material"/> from <paramref name="source"/> into <paramref name="destination"/> (null = the screen).</summary>
    public static void Blit(RenderTexture source, RenderTexture? destination, Material material, int pass = 0)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(material);
        if (pass < 0 || pass >= material.shader.passCount)
        {
            Log.Error("Program " + material.shader.name + " has no pass " + pass);
            return;
        }

        EngineRuntime.Current?.backend.renderer3D?.Blit(source, destination, material, pass);
    }

    /// <summary>A plain copy.</summary>
    public static void Blit(RenderTexture source, RenderTexture? destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        EngineRuntime.Current?.backend.renderer3D?.Blit(source, destination, null, 0);
    }
}
