using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>A wall clock whose hands show the device's local time, read again every <see cref="maxUpdateTime"/> seconds.</summary>
public sealed class Clock : Component
{
    /// <summary>The device's local time; tests put their own clock here.</summary>
    public static Func<DateTime> localTime = () => DateTime.Now;

    public Transform? hourSprite;
    public Transform? minutesSprite;
    public int minutes;
    public int hour;
    public float updateTime;
    public float maxUpdateTime = 1f;

    protected override void Start() => ReadTime();

    protected override void Update()
    {
        if (updateTime > maxUpdateTime)
        {
            updateTime = 0;
            ReadTime();
        }
        else updateTime += Time.deltaTime;
    }

    void ReadTime()
    {
        DateTime now = localTime();
        hour = now.Hour > 12 ? now.Hour - 12 : now.Hour;
        minutes = now.Minute;
        if (hourSprite.Exists()) hourSprite!.LocalRotation = HourAngle(hour, minutes);
        if (minutesSprite.Exists()) minutesSprite!.LocalRotation = MinuteAngle(minutes);
    }

    /// <summary>The hour hand's rotation about z in degrees (the picture's hand starts at −246.5 degrees of travel).</summary>
    public static float HourAngle(int hour, int minutes) => -246.5f - (minutes * 0.5f + hour * 30f);

    public static float MinuteAngle(int minutes) => -(minutes * 6f);
}
