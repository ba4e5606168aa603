using Letterwood.Engine;

/// <summary>Keeps its root object alive across scene changes; a later copy removes itself when it wakes.</summary>
[ExecutionOrder(-1000)]
public class KeepAcrossScenes : Component
{
    public static KeepAcrossScenes? instance;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            // Switched off first, so the copy's other components never wake and claim their slots.
            gameObject.SetActive(false);
            EngineObject.Destroy(gameObject);
            return;
        }

        instance = this;
        EngineObject.DontDestroyOnLoad(gameObject);
    }
}
