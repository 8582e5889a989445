using System.Reflection;
using System.Text;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Content;

/// <summary>Small shared helpers and constants: build identity, animation names, a text codec.</summary>
public sealed class Common
{
    static Common? instance;

    /// <summary>
    /// The codec key: a build setting (MSBuild property <c>KeyXor</c>, 8 characters), so every
    /// place that encodes or decodes uses the same value and none carries it in code.
    /// </summary>
    public readonly string keyXor;

    public Common()
    {
        keyXor = BuildKey();
        if (instance != null) return;
        instance = this;
    }

    public static Common Instance()
    {
        if (instance == null) _ = new Common();
        return instance!;
    }

    static string BuildKey()
    {
        foreach (var meta in typeof(Common).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (meta.Key == "KeyXor" && !string.IsNullOrEmpty(meta.Value)) return meta.Value;
        return "";
    }

    public static string GetDeviceType() => "4";

    public static string GetPublisher() => "2";

    public static string GetAppVersion() => "5.0";

    public static string GetAnimationIdle() => "Idle";

    public static string GetAnimationVictory() => "Victory_D";

    public static string GetAnimationLowEnergy() => "Low_Energy_D";

    public static string GetAnimationChangeEquipment() => "Idle_D";

    public static string GetAnimationAppear() => "NewPart_D";

    public static string GetAnimationHited() => "Hitted";

    public static string GetAnimationFall() => "Fail_D";

    /// <summary>One of the three failure animations, drawn after seeding with the whole seconds since start.</summary>
    public static string GetAnimationFail()
    {
        double seconds = SceneGraph.Current?.time.time ?? 0;
        GameRandom.Seed((int)Math.Truncate(seconds));
        return GameRandom.Range(0, 3) switch
        {
            0 => "Lose_Jumping_D",
            1 => "Lose_Scratch head_D",
            _ => "Lose_Turnback_D",
        };
    }

    public string EncodeXor(string text) => encrypt(text, keyXor);

    public string DecodeXor(string text) => decrypt(text, keyXor);

    /// <summary>UTF-8 bytes exclusive-or'ed with the key's bytes (repeated), as Base64.</summary>
    public static string encrypt(string plainText, string key) =>
        Convert.ToBase64String(Xor(Encoding.UTF8.GetBytes(plainText ?? ""), key));

    /// <summary>The inverse of <see cref="encrypt"/>; empty text for text that is not Base64.</summary>
    public static string decrypt(string cipherText, string key)
    {
        byte[] bytes;
        try { bytes = Convert.FromBase64String(cipherText ?? ""); }
        catch (FormatException) { return ""; }
        return Encoding.UTF8.GetString(Xor(bytes, key));
    }

    static byte[] Xor(byte[] data, string key)
    {
        byte[] k = Encoding.UTF8.GetBytes(key ?? "");
        if (k.Length == 0) return data;
        for (int i = 0; i < data.Length; i++) data[i] ^= k[i % k.Length];
        return data;
    }

    /// <summary>A 0 followed by 9 to 11 digits, white space around it allowed.</summary>
    public bool IsValidMobile(string? mobileNumber)
    {
        if (string.IsNullOrEmpty(mobileNumber))
        {
            Log.Write("sdt isnull");
            return false;
        }
        bool valid = IsZeroAndDigits(mobileNumber.Trim());
        Log.Write(valid ? "sdt true" : "sdt false");
        return valid;
    }

    /// <summary>A zero and 9 to 11 more ASCII digits; a loop, so the regular-expression library never loads for it.</summary>
    static bool IsZeroAndDigits(string number)
    {
        if (number.Length is < 10 or > 12 || number[0] != '0') return false;
        foreach (char c in number)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}
