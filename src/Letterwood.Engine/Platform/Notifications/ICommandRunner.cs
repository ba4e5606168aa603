namespace Letterwood.Engine.Platform;

/// <summary>Runs a program with its arguments as a list (never through a shell) and waits for it.</summary>
public interface ICommandRunner
{
    /// <summary>The program's exit code, or null when it could not be started or did not finish in time.</summary>
    int? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout);

    /// <summary>The full path of <paramref name="program"/> on the search path, or null.</summary>
    string? Find(string program);
}
