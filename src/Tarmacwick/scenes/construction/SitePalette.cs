/*
 * Supplies named materials that scene builders import statically and hand to their kits, so code
 * that names the same field shares one Material object and a colour edited here changes everywhere
 * it is used. The fields are readonly and filled once, before their first use. The two arrays are
 * read by position, so their order matters as well as their colours: the highway traffic takes
 * CarPaints[(i + 2) % Length], which with seven paints gives car 0 the silver at index 2 and wraps
 * car 5 round to the red at index 0.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Scenes.Construction;

/// <summary>The colours of the road site and the city around it.</summary>
internal static class SitePalette
{
    public static readonly Material Grass = new("grass", Color.Hex("#7ea35a"));
    public static readonly Material Dirt = new("dirt", Color.Hex("#a4835a"));
    /// <summary>
    /// Has to stand out from Dirt, since RoadSite lays it only 0.005 above that plane to mark the
    /// worked strips along the new stretches.
    /// </summary>
    public static readonly Material DirtDark = new("dirt-dark", Color.Hex("#8a6c48"));
    public static readonly Material Gravel = new("gravel", Color.Hex("#8f8470"));
    /// <summary>
    /// Serves both the shoulders and the ruts of a gravel bed; the ruts rise just 0.007 above the
    /// gravel's top at 0.06, so the contrast with Gravel is what shows them.
    /// </summary>
    public static readonly Material GravelDark = new("gravel-dark", Color.Hex("#756b5a"));
    public static readonly Material Asphalt = new("asphalt", Color.Hex("#3d3f44"));
    /// <summary>
    /// Tops a finished road piece at 0.12 (centre 0.07, height 0.1), which covers the bed and its
    /// ruts until the piece is taken away.
    /// </summary>
    public static readonly Material FreshAsphalt = new("asphalt-fresh", Color.Hex("#2b2c30"));
    public static readonly Material Curb = new("curb", Color.Hex("#c2c0b8"));
    public static readonly Material Sidewalk = new("sidewalk", Color.Hex("#b3aea4"));
    public static readonly Material LineWhite = new("line-white", Color.Hex("#f3f1e6"));
    public static readonly Material LineYellow = new("line-yellow", Color.Hex("#f5c21b"));
    public static readonly Material Chalk = new("chalk", Color.Hex("#d8d2c0"));
    public static readonly Material Sand = new("sand", Color.Hex("#dcb56c"));
    public static readonly Material SandDark = new("sand-dark", Color.Hex("#c39a52"));
    public static readonly Material Rock = new("rock", Color.Hex("#7b7772"));
    public static readonly Material RockLight = new("rock-light", Color.Hex("#9a958d"));

    public static readonly Material Concrete = new("concrete", Color.Hex("#c9c6bd"));
    public static readonly Material Steel = new("steel", Color.Hex("#8e969e"));
    public static readonly Material DarkSteel = new("steel-dark", Color.Hex("#43474d"));
    public static readonly Material Wood = new("wood", Color.Hex("#9a6a3c"));
    /// <summary>
    /// Alternates with White on the roller's scraper, even stripes orange and odd ones white, so
    /// the two must contrast for the plate's turning to be seen.
    /// </summary>
    public static readonly Material SafetyOrange = new("safety-orange", Color.Hex("#f26a1b"));
    public static readonly Material SafetyRed = new("safety-red", Color.Hex("#d7261e"));
    public static readonly Material White = new("white", Color.Hex("#f4f4f0"));
    public static readonly Material Black = new("black", Color.Hex("#1d1e21"));
    public static readonly Material Yellow = new("yellow", Color.Hex("#f5be12"));
    public static readonly Material ContainerBlue = new("container-blue", Color.Hex("#2f6aa8"));
    public static readonly Material ContainerGreen = new("container-green", Color.Hex("#3f8a4f"));
    public static readonly Material Checker = new("checker", Color.Hex("#202124"));

    public static readonly Material Glass = new("glass", Color.Hex("#5b7d98"));
    public static readonly Material GlassDark = new("glass-dark", Color.Hex("#3a536a"));
    public static readonly Material Roof = new("roof", Color.Hex("#5a5652"));
    public static readonly Material TreeTrunk = new("tree-trunk", Color.Hex("#6d4c30"));
    public static readonly Material Leaves = new("leaves", Color.Hex("#4d8a3c"));
    public static readonly Material LeavesDark = new("leaves-dark", Color.Hex("#3b7030"));
    public static readonly Material LampPole = new("lamp-pole", Color.Hex("#50555c"));
    /// <summary>
    /// The one material here with Unlit set, so the lamp heads keep this colour whatever the sun
    /// and ambient light are.
    /// </summary>
    public static readonly Material LampGlow = new("lamp-glow", Color.Hex("#fff2c4")) { Unlit = true };
    public static readonly Material Tyre = new("tyre", Color.Hex("#1c1c1f"));

    /// <summary>Facade colours of the city's buildings, picked per building.</summary>
    public static readonly Material[] Facades =
    [
        new("facade-brick", Color.Hex("#b0604a")),
        new("facade-cream", Color.Hex("#e3d7b8")),
        new("facade-grey", Color.Hex("#a9adb2")),
        new("facade-sand", Color.Hex("#d2b48a")),
        new("facade-blue", Color.Hex("#7f9bb3")),
        new("facade-white", Color.Hex("#ecebe6")),
        new("facade-terracotta", Color.Hex("#c97c55")),
    ];

    /// <summary>Paints of the parked and moving city cars.</summary>
    public static readonly Material[] CarPaints =
    [
        new("car-red", Color.Hex("#b8272a")),
        new("car-blue", Color.Hex("#2a5a9c")),
        new("car-silver", Color.Hex("#b9bcc0")),
        new("car-white", Color.Hex("#ecebe8")),
        new("car-green", Color.Hex("#2f6b48")),
        new("car-black", Color.Hex("#2a2b2f")),
        new("car-yellow", Color.Hex("#e8b221")),
    ];
}
