namespace Platform.Engine.Quality;

/// <summary>A display refresh rate as a fraction of frames per second; 0/1 when the display does not tell.</summary>
public readonly record struct RefreshRate(uint Numerator, uint Denominator)
{
    public static RefreshRate Unknown => new(0, 1);

    public static RefreshRate FromHertz(int hertz) => new(hertz > 0 ? (uint)hertz : 0, 1);

    public double Value => Denominator == 0 ? 0 : (double)Numerator / Denominator;
}
