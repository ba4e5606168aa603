namespace Letterwood.Engine;

/// <summary>
/// The fixed order of one frame:
/// 1. events and input (backend poll, simulated pointer, pause/resume, quit);
/// 2. time advances; delayed destroys fall due;
/// 3. Start of components enabled since the last frame;
/// 4. fixed steps (0.02 s, accumulated, at most <see cref="EngineRuntime.MaxFixedStepsPerFrame"/>), each followed by fixed waits;
/// 5. <see cref="Input"/> systems (UI pointer routing);
/// 6. Update;
/// 7. timed sequences (frame and time waits);
/// 8. <see cref="Animation"/> systems (tweens, then animators);
/// 9. LateUpdate;
/// 10. <see cref="PreRender"/> systems (layout), then <see cref="Render"/> systems draw;
/// 11. end-of-frame waits;
/// 12. queued destroys, then scene loads and unloads.
/// </summary>
public enum FramePhase
{
    Input,
    Animation,
    PreRender,
    Render,
}
