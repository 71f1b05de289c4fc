namespace Kelvoranthe.Tools.Synthesis.Instruments;

/// <summary>Sounds one tone that is held for some seconds. The clip includes the tone's release, at no particular level.</summary>
internal delegate Clip Instrument(double hertz, double seconds);
