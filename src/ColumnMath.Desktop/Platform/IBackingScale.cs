namespace ColumnMath.Desktop.Platform;

/// <summary>
/// How many pixels the window's drawing surface has per point of its size. SDL gives the window's size and the
/// mouse in points; on a Retina Mac a point is two pixels, everywhere else the two are the same.
/// </summary>
public interface IBackingScale
{
    /// <summary>Read every frame: a window moved from one screen to another can change it.</summary>
    float PixelsPerPoint { get; }

    /// <summary>
    /// Whether the window must see the surface hold those pixels before drawing over them: a Mac's surface is
    /// switched after SDL made it and might not follow. A scale given outright (tests) is taken as given.
    /// </summary>
    bool CheckSurface => false;
}
