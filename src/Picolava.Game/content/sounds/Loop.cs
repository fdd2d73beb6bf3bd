namespace Picolava.Game.Content;

/// <summary>Turning a rendered stretch of sound into a loop that repeats without a click.</summary>
internal static class Loop
{
    /// <summary>
    /// Folds everything past <paramref name="length"/> back over the start with an equal-power
    /// crossfade. The last sample is then followed, across the loop point, by the very sample that
    /// came after it in the rendering, so the seam is as smooth as the sound itself.
    /// </summary>
    public static float[] Crossfade(float[] rendered, int length)
    {
        int fade = rendered.Length - length;
        if (fade <= 0 || fade > length) throw new ArgumentException("the rendering must run past the loop by up to one loop length");
        var loop = new float[length];
        Array.Copy(rendered, loop, length);
        for (int i = 0; i < fade; i++)
        {
            double x = i / (double)fade * Math.PI / 2.0;
            loop[i] = (float)(rendered[i] * Math.Sin(x) + rendered[length + i] * Math.Cos(x));
        }
        return loop;
    }
}
