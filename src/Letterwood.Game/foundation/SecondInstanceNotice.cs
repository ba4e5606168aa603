using Letterwood.Engine;

/// <summary>
/// The only thing a second game on an occupied data folder shows: why it cannot play, and a button
/// that quits. It never reads or writes progress.
/// </summary>
public sealed class SecondInstanceNotice : Component
{
    public Button? quitButton;

    protected override void Start() => quitButton?.onClick.AddListener(Application.Quit);
}
