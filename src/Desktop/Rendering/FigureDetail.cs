namespace Shadowstep.Desktop.Rendering;

/// <summary>How finely a figure is built, chosen by how tall it shows on screen.</summary>
internal enum FigureDetail
{
    /// <summary>Head and body as boxes, no limbs: a handful of pixels tall (a figure on the minimap), it is a dot.</summary>
    Speck,
    /// <summary>Head, body and limbs as boxes, no hands, feet, bands or eyes: a few dozen pixels tall, it reads the same.</summary>
    Silhouette,
    /// <summary>Every part, as boxes.</summary>
    Boxes,
    /// <summary>Every part, with a round head and capsule limbs.</summary>
    Round,
}
