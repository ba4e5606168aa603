using System.Diagnostics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Settings;

/// <summary>Stands in for the desktop opener for one test and keeps every address handed to it.</summary>
internal sealed class OpenedAddresses : IProcessLauncher, IDisposable
{
    private readonly IProcessLauncher _previous;

    public OpenedAddresses() => _previous = Application.UseProcessLauncher(this);

    public List<string> urls { get; } = new();

    public bool Start(ProcessStartInfo startInfo)
    {
        urls.Add(startInfo.ArgumentList.Count > 0 ? startInfo.ArgumentList[^1] : startInfo.FileName);
        return true;
    }

    public void Dispose() => Application.UseProcessLauncher(_previous);
}
