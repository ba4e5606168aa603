using System.Collections;

namespace Letterwood.Engine;

/// <summary>
/// A running timed sequence. Nested enumerators run on a stack, so a sequence can yield another
/// sequence and continue when it ends. Yielding a <see cref="Coroutine"/> waits for it.
/// </summary>
public sealed class Coroutine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly Component owner;
    internal WaitKind wait;
    internal double waitUntil;
    internal IYieldInstruction? waitOn;
    internal bool running = true;
    internal bool inStep;
    internal int steppedFrame;
    internal Coroutine? waiter;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool isRunning => running;

    bool IYieldInstruction.KeepWaiting => running;

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        FixedUpdate,
        Instruction,
    }
}
