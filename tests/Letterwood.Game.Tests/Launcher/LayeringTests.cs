using System.Reflection;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// The layers point one way: the launcher knows the scenes, the scenes know the game, the game knows
/// the engine. A reference the other way would let game code call back into scene building.
/// </summary>
public class LayeringTests
{
    public static TheoryData<string, string> ForbiddenReferences => new()
    {
        { typeof(ShopManager).Assembly.GetName().Name!, typeof(BuildList).Assembly.GetName().Name! },
        { typeof(EngineRuntime).Assembly.GetName().Name!, typeof(ShopManager).Assembly.GetName().Name! },
        { typeof(EngineRuntime).Assembly.GetName().Name!, typeof(BuildList).Assembly.GetName().Name! },
    };

    [Theory]
    [MemberData(nameof(ForbiddenReferences))]
    public void A_lower_layer_never_references_a_higher_one(string lower, string higher)
    {
        Assembly assembly = Assembly.Load(lower);
        Assert.DoesNotContain(assembly.GetReferencedAssemblies(), r => r.Name == higher);

        string project = Path.Combine(RepoRoot(), "src", lower, lower + ".csproj");
        Assert.True(File.Exists(project), project);
        Assert.DoesNotContain(higher + ".csproj", File.ReadAllText(project), StringComparison.Ordinal);
    }

    private static string RepoRoot()
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Letterwood.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
