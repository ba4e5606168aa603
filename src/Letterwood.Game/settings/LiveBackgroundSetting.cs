using Letterwood.Engine;

/// <summary>
/// "Live backgrounds": whether the gameplay scene shows the chapter's room in 3D behind the puzzle
/// (on by default). Off, a slower machine keeps the chapter's video, or its picture.
/// </summary>
public static class LiveBackgroundSetting
{
    public const string KEY = "live_backgrounds";

    public static bool enabled
    {
        get => Store.Current.GetInt(KEY, 1) != 0;
        set
        {
            Store.Current.SetInt(KEY, value ? 1 : 0);
            Store.Current.Save();
        }
    }
}
