namespace JovianRescue.Engine.Audio;

/// <summary>A sine lookup with linear interpolation: the music needs millions of sines at start-up.</summary>
public static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        return t;
    }

    /// <summary>Sine of a phase given in cycles, 0 ≤ phase &lt; 1.</summary>
    public static float Sin(double phase)
    {
        var x = phase * Size;
        var i = (int)x;
        var frac = (float)(x - i);
        i &= Size - 1;
        var a = Table[i];
        return a + (Table[i + 1] - a) * frac;
    }
}
