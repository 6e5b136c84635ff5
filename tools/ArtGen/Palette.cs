/*
 * Holds the shared colours as opaque constants, with helpers to parse, fade, blend and print them.
 * The fields are built by Hex when the class is first used, and Documented copies their values
 * into a table. Static fields are initialised in the order they are written, so a colour must
 * stand above Documented or the table would pick up an empty value.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>The warm colour set every generated picture draws from. docs/CONTENT.md lists the same values.</summary>
public static class Palette
{
    public static readonly SKColor Ink = Hex("5A3A2E");          // outlines, text on light panels
    public static readonly SKColor InkSoft = Hex("8A6552");      // secondary text
    public static readonly SKColor Cream = Hex("FFF6E9");        // screen backdrop
    public static readonly SKColor Paper = Hex("FFFBF3");        // panel face
    public static readonly SKColor PaperShade = Hex("F3E3CC");   // panel inset / row shade
    public static readonly SKColor Orange = Hex("FF8A3D");       // primary
    /// <summary>
    /// Light and dark variants are fixed values, not computed from the base colour, so a change to
    /// the base has to be carried over to them by hand.
    /// </summary>
    public static readonly SKColor OrangeLight = Hex("FFB264");
    public static readonly SKColor OrangeDark = Hex("D9621F");
    public static readonly SKColor Teal = Hex("33BFAE");         // secondary
    public static readonly SKColor TealLight = Hex("6FDCC9");
    public static readonly SKColor TealDark = Hex("1D8E83");
    public static readonly SKColor Pink = Hex("FF6F91");
    public static readonly SKColor PinkLight = Hex("FF9DB3");
    public static readonly SKColor PinkDark = Hex("D94A6E");
    public static readonly SKColor Yellow = Hex("FFD23F");
    public static readonly SKColor YellowLight = Hex("FFE58A");
    public static readonly SKColor YellowDark = Hex("E0A800");
    public static readonly SKColor Green = Hex("6CCB5F");
    public static readonly SKColor GreenLight = Hex("A3E38F");
    public static readonly SKColor GreenDark = Hex("3E9A3A");
    public static readonly SKColor Red = Hex("F2545B");
    public static readonly SKColor RedLight = Hex("FF8A8A");
    public static readonly SKColor RedDark = Hex("C0343C");
    public static readonly SKColor Blue = Hex("4EA8F0");
    public static readonly SKColor BlueLight = Hex("8FD0FF");
    public static readonly SKColor BlueDark = Hex("2C74C2");
    public static readonly SKColor Purple = Hex("9B7BEA");
    public static readonly SKColor PurpleLight = Hex("C2ABFF");
    public static readonly SKColor PurpleDark = Hex("6E4FC4");
    public static readonly SKColor Grey = Hex("C9BFB5");
    public static readonly SKColor GreyLight = Hex("E4DDD5");
    public static readonly SKColor GreyDark = Hex("9A8E82");
    public static readonly SKColor White = Hex("FFFFFF");

    /// <summary>Named entries written into the documentation table, in this order.</summary>
    public static readonly (string Name, SKColor Colour, string Use)[] Documented =
    {
        ("Ink", Ink, "outlines; main text on light panels and rows"),
        ("InkSoft", InkSoft, "secondary text, captions, locked row text"),
        ("Cream", Cream, "screen backdrop"),
        ("Paper", Paper, "panel and dialog face"),
        ("PaperShade", PaperShade, "inset areas, row shading"),
        ("Orange", Orange, "primary button face, headings on panels"),
        ("OrangeLight", OrangeLight, "primary highlight"),
        ("OrangeDark", OrangeDark, "primary lip, header bar bottom, text outline on orange"),
        ("Teal", Teal, "secondary button face"),
        ("TealDark", TealDark, "secondary lip, cleared text"),
        ("Pink", Pink, "music button, hearts"),
        ("Yellow", Yellow, "stars, hint button, timer middle band"),
        ("YellowDark", YellowDark, "star outline, hint lip"),
        ("Green", Green, "share button, timer full band, correct"),
        ("GreenDark", GreenDark, "correct text"),
        ("Red", Red, "close button, timer last band, answer ring, miss"),
        ("RedDark", RedDark, "miss text"),
        ("Blue", Blue, "list button, title sky"),
        ("Purple", Purple, "settings button"),
        ("Grey", Grey, "disabled and locked faces"),
        ("GreyDark", GreyDark, "disabled text"),
        ("White", White, "text on coloured buttons and the header bar"),
    };

    /// <summary>
    /// Takes the digits without "#". Six digits give an opaque colour: "5A3A2E" becomes red 90,
    /// green 58, blue 46. Text that can't be parsed throws, and in one of the fields above that
    /// makes the first use of the class fail.
    /// </summary>
    public static SKColor Hex(string rgb) => SKColor.Parse("#" + rgb);

    /// <summary>
    /// Replaces the alpha instead of scaling it: a colour with alpha 150 given 110 ends at 110.
    /// </summary>
    public static SKColor WithAlpha(this SKColor c, byte a) => new(c.Red, c.Green, c.Blue, a);

    /// <summary>
    /// Blends each channel, alpha included, from a at t = 0 to b at t = 1. t must stay within 0 to
    /// 1, since nothing clamps the result before the byte cast. Math.Round takes halves to the even
    /// number: Ink to White at 0.5 gives red 172.5, stored as 172.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Alpha is dropped, so colours that differ only in transparency print the same.
    /// </summary>
    public static string ToHex(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";
}
