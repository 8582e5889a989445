namespace SafeSprout.Game.Content;

/// <summary>The speakers of dialogue texts: a name and description per language and an icon.</summary>
public sealed class SpeakerData : BaseLangData
{
    public const string SPEAKERS = "speakers";
    public const string SPEAKER = "speaker";

    public SpeakerData() : base("speakers", SPEAKERS, SPEAKER)
    {
        LoadData();
    }

    public override string GetIconPath() => "Icons/Speaker/";
}
