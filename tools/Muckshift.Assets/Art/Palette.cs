/*
 * Holds the shared colours of the art code and three shaded paints built from them. The paints are
 * vertical gradients: the caller passes the top and bottom y of the shape in its own drawing
 * coordinates, and x stays 0 because the shade depends on height alone. A colour changed here also
 * changes the gradients that use it as a stop, as well as the shapes filled with it directly.
 */
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>The house colours: construction yellow machines, dark ink outlines, dark tyres.</summary>
public static class Pal
{
    public static readonly Rgba Yellow = Rgba.Hex("#F2B705");
    /// <summary>
    /// Top stop of YellowBody, with YellowDark as the bottom one, so the pair sets the contrast of
    /// yellow bodywork.
    /// </summary>
    public static readonly Rgba YellowLight = Rgba.Hex("#FFD84A");
    public static readonly Rgba YellowPale = Rgba.Hex("#FFE98A");
    public static readonly Rgba YellowDark = Rgba.Hex("#C98C00");
    public static readonly Rgba YellowDeep = Rgba.Hex("#9E6A00");
    /// <summary>
    /// The usual outline colour, and also the dark stripe in Parts.Hazard.
    /// </summary>
    public static readonly Rgba Ink = Rgba.Hex("#23232A");
    public static readonly Rgba InkSoft = Rgba.Hex("#3A3B44");
    /// <summary>
    /// Just 9 levels per channel lighter than Ink (44, 44, 51 against 35, 35, 42), so an ink
    /// outline hardly shows against it; wheels rely on TyreLight for visible detail.
    /// </summary>
    public static readonly Rgba Tyre = Rgba.Hex("#2C2C33");
    public static readonly Rgba TyreLight = Rgba.Hex("#484852");
    public static readonly Rgba Steel = Rgba.Hex("#8C96A0");
    public static readonly Rgba SteelLight = Rgba.Hex("#C3CBD3");
    public static readonly Rgba SteelDark = Rgba.Hex("#58616B");
    public static readonly Rgba Chrome = Rgba.Hex("#E4EAEF");
    public static readonly Rgba Glass = Rgba.Hex("#7FD0F2");
    public static readonly Rgba GlassDark = Rgba.Hex("#3E97C7");
    public static readonly Rgba Orange = Rgba.Hex("#FF7A1A");
    public static readonly Rgba Red = Rgba.Hex("#E23B2E");
    public static readonly Rgba Green = Rgba.Hex("#3FBF4A");
    public static readonly Rgba GreenLight = Rgba.Hex("#7CEB6A");
    public static readonly Rgba Concrete = Rgba.Hex("#B9B4AA");
    public static readonly Rgba Wood = Rgba.Hex("#C8894A");
    public static readonly Rgba WoodDark = Rgba.Hex("#8F5A2B");
    public static readonly Rgba Waste = Rgba.Hex("#5E6B2E");
    public static readonly Rgba WasteDark = Rgba.Hex("#3D4620");
    public static readonly Rgba Earth = Rgba.Hex("#8A5A35");
    public static readonly Rgba EarthDark = Rgba.Hex("#6B4226");
    public static readonly Rgba Grass = Rgba.Hex("#6CC04A");
    public static readonly Rgba GrassDark = Rgba.Hex("#4C9A34");
    public static readonly Rgba UiPlate = Rgba.Hex("#3B3F46");
    public static readonly Rgba UiPlateDark = Rgba.Hex("#2A2D33");
    public static readonly Rgba UiBorder = Rgba.Hex("#9AA3AD");

    /// <summary>Construction-yellow body shading between two heights: light top, deeper bottom.</summary>
    public static Paint YellowBody(double y0, double y1) => Paint.Linear(new Vec(0, y0), new Vec(0, y1),
        new Stop(0, YellowLight), new Stop(0.45, Yellow), new Stop(1, YellowDark));

    /// <summary>
    /// Steel shading, light at y0 and dark at y1, with plain Steel exactly halfway: SteelBody(8,
    /// 15) reaches it at 11.5. Pass the filled shape's own top and bottom, or only part of the
    /// range will show.
    /// </summary>
    public static Paint SteelBody(double y0, double y1) => Paint.Linear(new Vec(0, y0), new Vec(0, y1),
        new Stop(0, SteelLight), new Stop(0.5, Steel), new Stop(1, SteelDark));

    /// <summary>Polished rod look: bright band just above the middle.</summary>
    public static Paint ChromeRod(double y0, double y1) => Paint.Linear(new Vec(0, y0), new Vec(0, y1),
        new Stop(0, SteelDark.Lighter(0.2)), new Stop(0.3, Rgba.White), new Stop(0.55, Chrome), new Stop(1, SteelDark));
}
