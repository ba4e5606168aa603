using Letterwood.Engine;

/// <summary>
/// The collector of valid words that are not answers. For now it keeps the words it was handed in
/// this scene, so the board's hand-over can be seen; rewards and the badge build on it.
/// </summary>
public class ExtraWord : Component
{
    public static ExtraWord? instance;

    /// <summary>Words handed over by the board in this scene, in order (upper case).</summary>
    public List<string> handedOver = new();

    protected override void Awake() => instance = this;

    /// <summary>Takes a word from the board's answer check: in the level's valid words, not an answer.</summary>
    public void ProcessWorld(string word)
    {
        handedOver.Add(word);
        Log.Info("Extra word: " + word);
    }
}
