namespace Letterwood.Engine;

/// <summary>Marks on objects made at run time: not saved with a scene, not shown in editing tools.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    HideInInspector = 2,
    DontSave = 4,
    HideAndDontSave = HideInHierarchy | HideInInspector | DontSave,
}
