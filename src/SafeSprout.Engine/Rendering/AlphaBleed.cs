namespace SafeSprout.Engine.Rendering;

/// <summary>
/// Gives fully transparent pixels of an RGBA picture the average colour of their visible
/// neighbours, spreading a few pixels out (the rest take the picture's average visible colour).
/// Opacity is unchanged, so the picture looks the same; only its filtered and shrunken forms
/// stop showing dark seams.
/// </summary>
public static class AlphaBleed
{
    public const int Passes = 8;

    public static unsafe void Fill(byte* rgba, int width, int height)
    {
        int n = width * height;
        var known = new bool[n];
        bool anyHidden = false;
        long sr = 0, sg = 0, sb = 0, count = 0;
        for (int i = 0; i < n; i++)
        {
            byte* p = rgba + i * 4;
            if (p[3] > 0)
            {
                known[i] = true;
                sr += p[0]; sg += p[1]; sb += p[2]; count++;
            }
            else anyHidden = true;
        }
        if (!anyHidden || count == 0) return;
        var frontier = new List<int>();
        for (int pass = 0; pass < Passes; pass++)
        {
            frontier.Clear();
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (known[i]) continue;
                    int r = 0, g = 0, b = 0, k = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int yy = y + dy;
                        if (yy < 0 || yy >= height) continue;
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx;
                            if (xx < 0 || xx >= width || (dx == 0 && dy == 0)) continue;
                            int j = yy * width + xx;
                            if (!known[j]) continue;
                            byte* q = rgba + j * 4;
                            r += q[0]; g += q[1]; b += q[2]; k++;
                        }
                    }
                    if (k == 0) continue;
                    byte* p = rgba + i * 4;
                    p[0] = (byte)(r / k); p[1] = (byte)(g / k); p[2] = (byte)(b / k);
                    frontier.Add(i);
                }
            if (frontier.Count == 0) break;
            foreach (int i in frontier) known[i] = true;
        }
        byte ar = (byte)(sr / count), ag = (byte)(sg / count), ab = (byte)(sb / count);
        for (int i = 0; i < n; i++)
        {
            if (known[i]) continue;
            byte* p = rgba + i * 4;
            p[0] = ar; p[1] = ag; p[2] = ab;
        }
    }
}
