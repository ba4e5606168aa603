/*
 * Checks how shader program text is split into passes, refused when malformed, compiled on
 * registering and found by name. Parse works on the text alone and throws FormatException for a
 * bad layout. Register comes after it and returns null if the program does not compile, and Find
 * looks a program up by its name.
 */
namespace Letterwood.Engine.Tests;

public class ShaderTests : EngineTest
{
    /// <summary>
    /// Pass 1 stands before pass 0 so that sorting by number shows. a() and b() are not defined
    /// anywhere, which does no harm because this text is parsed but not compiled.
    /// </summary>
    private const string TwoPasses = "// Shader \"Test/Two\"\n#common\nuniform float shared;\n#vertex\nvoid main() { }\n#pass 1 second\nvoid main() { b(); }\n#pass 0 first\nvoid main() { a(); }\n";

    [Fact]
    public void A_program_file_gives_its_name_and_numbered_passes_each_with_the_shared_parts()
    {
        Shader s = Shader.Parse(TwoPasses);
        Assert.Equal("Test/Two", s.name);
        Assert.Equal("first second", string.Join(" ", s.passes.Select(p => p.label)));
        Assert.All(s.passes, p =>
        {
            // GLSL wants the version line ahead of other code, so it must come before the shared
            // part.
            Assert.StartsWith("#version 330\n", p.vertexSource, StringComparison.Ordinal);
            Assert.Contains("uniform float shared;", p.vertexSource, StringComparison.Ordinal);
            Assert.Contains("uniform float shared;", p.fragmentSource, StringComparison.Ordinal);
        });
        Assert.Contains("a();", s.passes[0].fragmentSource, StringComparison.Ordinal);
        Assert.Contains("b();", s.passes[1].fragmentSource, StringComparison.Ordinal);
    }

    /// <summary>
    /// In order: no name line, no vertex part, no pass, a gap between pass 0 and pass 2, and a pass
    /// number that is not a number.
    /// </summary>
    [Theory]
    [InlineData("#vertex\nvoid main(){}\n#pass 0\nvoid main(){}\n")]
    [InlineData("// Shader \"X\"\n#pass 0\nvoid main(){}\n")]
    [InlineData("// Shader \"X\"\n#vertex\nvoid main(){}\n")]
    [InlineData("// Shader \"X\"\n#vertex\nvoid main(){}\n#pass 0\nvoid main(){}\n#pass 2\nvoid main(){}\n")]
    [InlineData("// Shader \"X\"\n#vertex\nvoid main(){}\n#pass x\nvoid main(){}\n")]
    public void Malformed_program_files_are_refused(string text)
    {
        Assert.Throws<FormatException>(() => Shader.Parse(text));
    }

    [Fact]
    public void A_program_that_does_not_compile_is_not_handed_out_and_the_reason_is_logged()
    {
        using LogCapture log = Log.Capture();
        // The unclosed bracket is a fault of the shader language, not of the layout, so Parse
        // accepts it and Register has to catch it.
        Shader broken = Shader.Parse("// Shader \"Test/Broken\"\n#vertex\nvoid main() { }\n#pass 0\nvoid main() { if (x { }\n");
        Assert.Null(Shader.Register(broken));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Test/Broken", StringComparison.Ordinal) && e.Message.Contains("pass 0", StringComparison.Ordinal));
        // A failed program must not stay behind under its name.
        Assert.Null(Shader.Find("Test/Broken"));
    }

    [Fact]
    public void The_game_programs_in_the_assets_are_found_by_name()
    {
        Assert.NotNull(Shader.Find("Letterwood/Lit"));
        Shader? post = Shader.Find("Hidden/PostProcess");
        Assert.NotNull(post);
        Assert.Equal(5, post!.passCount);
        // An unknown name gives null, not an exception.
        Assert.Null(Shader.Find("Nobody/Wrote/This"));
    }
}
