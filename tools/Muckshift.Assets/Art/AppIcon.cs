using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>The program's icon for desktops: the loader of the button strip on a round yellow button.</summary>
public static class AppIcon
{
    /// <summary>Side of the square icon, pixels.</summary>
    public const int Size = 256;
    /// <summary>Where it is written, under content/.</summary>
    public const string File = "icons/muckshift.png";

    public static void Write(string content)
    {
        var g = new Canvas(Size, Size);
        g.With(() =>
        {
            // The round button is drawn for a 104-pixel tile; the icon is that tile, larger.
            g.Scale(Size / 104.0);
            UiArt.RoundButton(g, 104, 104);
            g.Translate(14, 20);
            g.Scale(0.76);
            VehicleIcons.Loader(g);
        });
        var path = System.IO.Path.Combine(content, File);
        System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        Png.Write(path, Size, Size, g.ToRgba8());
    }
}
