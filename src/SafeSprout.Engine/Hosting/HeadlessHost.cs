namespace SafeSprout.Engine.Hosting;

/// <summary>No window and no sound card: every frame is 0.02 s and runs as fast as the machine goes.</summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost()
    {
        fixedFrames = true;
    }

    public override bool IsHeadless => true;

    protected override void Draw() => render?.Render(graph);
}
