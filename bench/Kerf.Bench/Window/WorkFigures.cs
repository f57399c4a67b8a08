namespace Kerf.Bench.Window;

/// <summary>
/// The drawing work of one picture in microseconds of one thread (min and median), and the fragments it shades:
/// the whole picture, the 3D scene alone, the canvases alone over the bare sky, and the canvases' share of the
/// fragments (-1 where the driver cannot count them).
/// </summary>
internal readonly record struct WorkFigures(
    (double Min, double Median) Whole,
    (double Min, double Median) Scene,
    (double Min, double Median) Canvases,
    long Fragments,
    long CanvasFragments
);
