namespace Kelvoranthe.Tools.Synthesis.Instruments;

/// <summary>Sounds a tone held for some seconds. The clip includes its release, at no particular level.</summary>
internal delegate Clip Instrument(double hertz, double seconds);
