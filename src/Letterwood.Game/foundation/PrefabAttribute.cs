/// <summary>Names the built-in template a <see cref="Singleton{T}"/> type is created from.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PrefabAttribute : Attribute
{
    private readonly string _name;

    public PrefabAttribute()
    {
        _name = string.Empty;
    }

    public PrefabAttribute(string name)
    {
        _name = name;
    }

    public string Name => _name;
}
