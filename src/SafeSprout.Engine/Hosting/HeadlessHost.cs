namespace SafeSprout.Engine.Hosting;

/// <summary>No window and no sound card: every frame is 0.02 s and runs as fast as the machine goes.</summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost()
    {
        fixedFrames = true;
        audio = new Audio.RecordingAudioBackend();
        AttachBackends();
    }

    /// <summary>Headless backends: no picture; silent audio that records what was played.</summary>
    void AttachBackends()
    {
    }

    public override bool IsHeadless => true;

    protected override void Draw() => render?.Render(graph);
}
