using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>Keeps its object on another object's position, across canvases (a dialog's landing point on the top bar's coin).</summary>
public sealed class StickTo : Component
{
    public Transform? target;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (target is not null && target.gameObject.IsAlive())
        {
            transform.position = target.position;
        }
    }
}
