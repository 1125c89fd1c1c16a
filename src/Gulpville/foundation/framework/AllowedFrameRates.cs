namespace Gulpville.Amberfield;

/// <summary>Frame rates the screen settings may ask for; the value is the rate itself.</summary>
public enum AllowedFrameRates
{
    Rate30 = 30,
    Rate60 = 60,
    Rate90 = 90,
    Rate120 = 120,
}
