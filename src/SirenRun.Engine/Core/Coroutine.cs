using System.Collections;

namespace SirenRun.Engine.Core;

/// <summary>
/// A resumable routine owned by a component. It may yield null (next frame), a
/// <see cref="WaitForSeconds"/>, a <see cref="YieldInstruction"/>, another routine's enumerator
/// (run nested) or a <see cref="Coroutine"/> (wait for it to finish).
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<IEnumerator> stack = new();
    private double resumeAt;
    private object? waitingOn;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    public override bool keepWaiting => !IsDone;

    public void Stop() => IsDone = true;

    /// <summary>The frame in which the routine last ran (a routine runs at most once a frame).</summary>
    internal int SteppedFrame { get; set; } = -1;

    /// <summary>A routine that yielded this one and resumes the moment it ends.</summary>
    internal Coroutine? Waiter { get; set; }

    /// <summary>Advances the routine if what it waits on is over (<paramref name="now"/> is its world's game time); returns false once it has finished.</summary>
    internal bool Step(double now)
    {
        if (IsDone) return false;
        if (waitingOn is WaitForSeconds && now < resumeAt) return true;
        if (waitingOn is YieldInstruction y && y.keepWaiting) return true;
        waitingOn = null;

        while (stack.Count > 0 && !IsDone)
        {
            var top = stack.Peek();
            bool moved;
            moved = top.MoveNext();
            if (IsDone) return false;
            if (!moved)
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case WaitForSeconds w:
                    waitingOn = w;
                    resumeAt = now + w.Seconds;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.IsDone) return true;
                    waitingOn = other;
                    other.Waiter = this;
                    return true;
                case YieldInstruction instruction:
                    if (!instruction.keepWaiting) return true;
                    waitingOn = instruction;
                    return true;
                default:
                    return true;
            }
        }

        IsDone = true;
        return false;
    }
}
