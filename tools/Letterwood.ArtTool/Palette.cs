/*
 * Turns each hex string into a colour once, when the class is first initialised; the fields are
 * read-only, so a changed value recolours whatever reads it on the next run, such as the Plum edge
 * darkening in SceneKit.Finish.
 */
using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>The shared colours of the game's look.</summary>
public static class Palette
{
    public static readonly SKColor Plum = Art.Hex("#3B2A3F");
    public static readonly SKColor Amber = Art.Hex("#E9A15B");
    public static readonly SKColor Cream = Art.Hex("#FFF3DD");
    public static readonly SKColor Shadow = Art.Hex("#8A5A3B");
    public static readonly SKColor Cocoa = Art.Hex("#4A2C1A");
    public static readonly SKColor Orange = Art.Hex("#F28C28");
    public static readonly SKColor Green = Art.Hex("#6BAF5B");
    public static readonly SKColor Berry = Art.Hex("#D9534F");
    public static readonly SKColor Honey = Art.Hex("#F6C142");
    public static readonly SKColor Teal = Art.Hex("#4FA3A5");
}
