using System.Text;
using System.Text.RegularExpressions;

namespace Letterwood.Engine;

/// <summary>
/// A GLSL program of one or more passes, known by name. Programs live in <c>assets/shaders</c> as
/// text files: a first line <c>// Shader "Name"</c>, a <c>#vertex</c> section shared by every pass,
/// and one <c>#pass N label</c> section per fragment program. <see cref="Find"/> compiles a program
/// through the running backend the first time it is asked for and gives null when it is missing or
/// does not compile (the reason is logged).
/// </summary>
public sealed partial class Shader
{
    public const string Folder = "shaders";

    private static readonly Dictionary<string, Shader?> Known = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public Shader(string name, IReadOnlyList<ShaderPass> passes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(passes);
        if (passes.Count == 0)
        {
            throw new ArgumentException("a program needs at least one pass: " + name);
        }

        for (int i = 0; i < passes.Count; i++)
        {
            if (passes[i].index != i)
            {
                throw new ArgumentException("program " + name + " numbers its passes out of order");
            }
        }

        this.name = name;
        this.passes = passes;
    }

    public string name { get; }
    public IReadOnlyList<ShaderPass> passes { get; }
    public int passCount => passes.Count;

    /// <summary>The backend's compiled programs, one per pass.</summary>
    public object? backendHandle { get; set; }

    /// <summary>The program called <paramref name="shaderName"/>, compiled, or null when none is found or it fails to compile.</summary>
    public static Shader? Find(string shaderName)
    {
        lock (Gate)
        {
            if (Known.TryGetValue(shaderName, out Shader? known))
            {
                return known;
            }

            Shader? found = LoadFromAssets(shaderName);
            if (found is not null && !Compile(found))
            {
                found = null;
            }

            Known[shaderName] = found;
            return found;
        }
    }

    /// <summary>Makes a program known under its name (tests and tools); it is compiled here, and null comes back when that fails.</summary>
    public static Shader? Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        lock (Gate)
        {
            Shader? ok = Compile(shader) ? shader : null;
            Known[shader.name] = ok;
            return ok;
        }
    }

    /// <summary>Forgets every program (a new runtime compiles them again for its own device).</summary>
    public static void ClearCache()
    {
        lock (Gate)
        {
            Known.Clear();
        }
    }

    private static bool Compile(Shader shader)
    {
        IRenderer3D? r = EngineRuntime.Current?.backend.renderer3D;
        if (r is null)
        {
            Log.Error("Program '" + shader.name + "' cannot be compiled: no 3D device");
            return false;
        }

        if (r.Compile(shader, out string? error))
        {
            return true;
        }

        Log.Error("Program '" + shader.name + "' does not compile: " + error);
        return false;
    }

    private static Shader? LoadFromAssets(string shaderName)
    {
        if (Assets.Root is null)
        {
            return null;
        }

        string folder = Assets.Path(Folder);
        if (!Directory.Exists(folder))
        {
            return null;
        }

        foreach (string file in Directory.EnumerateFiles(folder, "*.glsl"))
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (IOException e)
            {
                Log.Error("Program file could not be read: " + System.IO.Path.GetFileName(file) + " (" + e.Message + ")");
                continue;
            }

            if (NameOf(text) != shaderName)
            {
                continue;
            }

            try
            {
                return Parse(text);
            }
            catch (FormatException e)
            {
                Log.Error("Program file " + System.IO.Path.GetFileName(file) + " is malformed: " + e.Message);
                return null;
            }
        }

        return null;
    }

    private static string? NameOf(string text)
    {
        Match m = NameLine().Match(text);
        return m.Success ? m.Groups[1].Value : null;
    }

    /// <summary>Reads a program file (see the type's notes); throws <see cref="FormatException"/> on a malformed one.</summary>
    public static Shader Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string name = NameOf(text) ?? throw new FormatException("no // Shader \"Name\" line");
        var vertex = new StringBuilder();
        var fragments = new List<(int index, string label, StringBuilder body)>();
        StringBuilder? current = null;
        string? header = null;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            string trimmed = line.Trim();
            if (trimmed == "#vertex")
            {
                current = vertex;
                continue;
            }

            if (trimmed.StartsWith("#pass", StringComparison.Ordinal))
            {
                string[] parts = trimmed.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 2 || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
                {
                    throw new FormatException("a #pass line needs a number: " + trimmed);
                }

                fragments.Add((index, parts.Length > 2 ? parts[2] : "pass " + index, new StringBuilder()));
                current = fragments[^1].body;
                continue;
            }

            if (current is null)
            {
                if (trimmed.StartsWith("#common", StringComparison.Ordinal))
                {
                    header = string.Empty;
                }
                else if (header is not null)
                {
                    header += line + "\n";
                }

                continue;
            }

            current.Append(line).Append('\n');
        }

        if (vertex.Length == 0)
        {
            throw new FormatException("no #vertex section");
        }

        if (fragments.Count == 0)
        {
            throw new FormatException("no #pass section");
        }

        fragments.Sort(static (a, b) => a.index.CompareTo(b.index));
        var passes = new List<ShaderPass>(fragments.Count);
        string common = header ?? string.Empty;
        foreach (var (index, label, body) in fragments)
        {
            if (index != passes.Count)
            {
                throw new FormatException("passes must be numbered 0, 1, 2 … without gaps");
            }

            passes.Add(new ShaderPass(index, label, "#version 330\n" + common + vertex, "#version 330\n" + common + body));
        }

        return new Shader(name, passes);
    }

    [GeneratedRegex("^\\s*//\\s*Shader\\s+\"([^\"]+)\"", RegexOptions.Multiline)]
    private static partial Regex NameLine();
}
