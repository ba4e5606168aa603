using System.Diagnostics;

namespace Letterwood.Engine;

/// <summary>Starts an external program; swapped out in tests so nothing is launched.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program; returns false when it could not be started.</summary>
    bool Start(ProcessStartInfo startInfo);
}
