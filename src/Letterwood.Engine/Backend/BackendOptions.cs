namespace Letterwood.Engine;

public sealed record BackendOptions(string title = "Letterwood", int width = 540, int height = 960, bool vsync = true, int targetFps = 60);
