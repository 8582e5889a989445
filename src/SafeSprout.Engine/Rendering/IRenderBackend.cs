using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Rendering;

/// <summary>
/// Draws the scene. The host binds a target of the reference size (1280 x 720, see
/// <see cref="ReferenceScreen"/>), clears it, calls <see cref="Render"/> once per frame and scales the
/// result into the window. Never change game state while drawing.
/// </summary>
public interface IRenderBackend : IDisposable
{
    void Render(SceneGraph graph);
}
