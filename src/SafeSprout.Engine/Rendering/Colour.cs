namespace SafeSprout.Engine.Rendering;

/// <summary>
/// A colour with channels 0..1. Templates write it as [r, g, b] / [r, g, b, a] or "#RRGGBB(AA)".
/// Named "Colour" so it never clashes with the drawing library's own colour type.
/// </summary>
public struct Colour : IEquatable<Colour>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Colour(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Colour White => new(1, 1, 1, 1);
    public static Colour Black => new(0, 0, 0, 1);
    public static Colour Clear => new(0, 0, 0, 0);
    public static Colour Red => new(1, 0, 0, 1);
    public static Colour Grey => new(0.5f, 0.5f, 0.5f, 1);

    public readonly Colour WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Colour Lerp(Colour from, Colour to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Colour(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }

    public static Colour operator *(Colour x, Colour y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the '#' optional); null when it is not one.</summary>
    public static Colour? FromHex(string text)
    {
        string s = text.Trim().TrimStart('#');
        if (s.Length != 6 && s.Length != 8) return null;
        var channels = new float[4] { 1, 1, 1, 1 };
        for (int i = 0; i < s.Length / 2; i++)
        {
            if (!byte.TryParse(s.AsSpan(i * 2, 2), System.Globalization.NumberStyles.HexNumber, null, out byte v)) return null;
            channels[i] = v / 255f;
        }
        return new Colour(channels[0], channels[1], channels[2], channels[3]);
    }

    /// <summary>A channel as a byte, rounded and clamped.</summary>
    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    public readonly bool Equals(Colour other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Colour c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(Colour x, Colour y) => x.Equals(y);

    public static bool operator !=(Colour x, Colour y) => !x.Equals(y);

    public override readonly string ToString() => $"({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
