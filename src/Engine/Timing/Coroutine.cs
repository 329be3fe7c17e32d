using System.Collections;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Timing;

/// <summary>A running timed routine; yielded by another routine, it waits for this one to end.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal double resumeGameTime = double.NegativeInfinity;
    internal double resumeWallTime = double.NegativeInfinity;
    internal Func<bool>? until;
    internal bool untilValue;
    internal Coroutine? waitFor;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool isDone { get; internal set; }
}
