/*
 * Gives a test its own scene graph and input state and makes them the current ones until Dispose.
 * Press, Move, Release and Tap all end in Frame, which injects the input and steps the graph once.
 */
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Input;

/// <summary>A scene with its own input, stepped 0.02 s a frame the way the host does it.</summary>
internal sealed class Stage : IDisposable
{
    /// <summary>
    /// An exception in a component reaches the test instead of staying inside the graph.
    /// </summary>
    public readonly SceneGraph graph = new() { rethrowExceptions = true };
    public readonly InputState input = new();

    public Stage()
    {
        SceneGraph.Current = graph;
        InputState.Current = input;
        // Ties the gestures to this stage's input, the one Frame fills.
        GestureService.For(graph).input = input;
        Log.Clear();
    }

    public GestureService Gestures => GestureService.For(graph);

    public SceneObject Create(string name, SceneObject? parent = null) => graph.CreateObject(name, parent?.transform);

    /// <summary>One frame with the given input.</summary>
    public void Frame(Action<InputState>? inject = null)
    {
        // The input's new frame begins before the injection, so what is injected belongs to the
        // step that follows.
        input.BeginFrame();
        inject?.Invoke(input);
        graph.Step(0.02);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>
    /// Rounds because a quotient such as 1.2 / 0.02 may land just below a whole number.
    /// </summary>
    public void Seconds(double s) => Frames((int)Math.Round(s / 0.02));

    public void Press(Vector2 p) => Frame(i => i.SetPointer(p, true));

    /// <summary>
    /// Sends the same as Press; it is a move because the pointer was already down.
    /// </summary>
    public void Move(Vector2 p) => Frame(i => i.SetPointer(p, true));

    public void Release(Vector2 p) => Frame(i => i.SetPointer(p, false));

    public void Tap(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    public void Dispose()
    {
        graph.Clear();
        // Clears the current graph and input only if they are still this stage's, so a newer stage
        // keeps its own.
        if (SceneGraph.Current == graph) SceneGraph.Current = null;
        if (InputState.Current == input) InputState.Current = null;
    }
}
