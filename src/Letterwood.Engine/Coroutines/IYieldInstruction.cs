namespace Letterwood.Engine;

/// <summary>Anything a timed sequence can wait on; it is polled once per frame until it stops waiting.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
