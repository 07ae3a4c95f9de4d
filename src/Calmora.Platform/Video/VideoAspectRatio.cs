namespace Calmora.Platform;

/// <summary>How a video's picture is fitted to the area it is drawn on.</summary>
public enum VideoAspectRatio
{
    /// <summary>Pixel for pixel, centred.</summary>
    NoScaling,
    /// <summary>Full height, width follows the picture's aspect (may crop or leave bars at the sides).</summary>
    FitVertically,
    /// <summary>Full width, height follows the picture's aspect (may crop or leave bars above and below).</summary>
    FitHorizontally,
    /// <summary>The whole picture visible, bars where the shapes differ.</summary>
    FitInside,
    /// <summary>The whole area covered, the picture cropped where the shapes differ.</summary>
    FitOutside,
    /// <summary>Fills the area exactly, distorting the picture.</summary>
    Stretch,
}
