/*
 * Holds the colours and the look of each button tone that Kit draws with. Kit.Style reads the
 * static fields, while Kit.Button asks ButtonArt for the picture key and ButtonOutline for the
 * label's edge, so a tone without an arm in both falls back to neutral there.
 */
using Orlia.Engine;

namespace Orlia.Content;

/// <summary>The colours of the chrome, shared by every screen.</summary>
public static class Palette
{
    public static readonly Color Gold = Color.Hex("#FFD54A");
    public static readonly Color GoldDeep = Color.Hex("#F2A516");
    public static readonly Color Outline = Color.Hex("#3A1405");
    public static readonly Color Lilac = Color.Hex("#C9B6FF");
    public static readonly Color Body = Color.Hex("#FFFFFF");
    public static readonly Color Ink = Color.Hex("#2B0F4C");
    public static readonly Color Violet = Color.Hex("#3B1A78");
    public static readonly Color VioletDeep = Color.Hex("#1E0B45");
    public static readonly Color Dim = new(0.04f, 0.0f, 0.10f, 0.62f);
    public static readonly Color DisabledText = Color.Hex("#B9B0CC");

    /// <summary>
    /// Keys must keep the "kit/button_" prefix, by which Kit.SliceOf finds the borders; Kit.Button
    /// also appends "_hover", "_pressed" and "_disabled" to them.
    /// </summary>
    public static string ButtonArt(Tone tone) => tone switch
    {
        Tone.Go => "kit/button_go",
        Tone.Offer => "kit/button_offer",
        Tone.Info => "kit/button_info",
        Tone.Gold => "kit/button_gold",
        _ => "kit/button_neutral",
    };

    /// <summary>Outline of a button's label: darker than the button, so the white text reads on it.</summary>
    public static Color ButtonOutline(Tone tone) => tone switch
    {
        Tone.Go => Color.Hex("#0E4A12"),
        Tone.Offer => Color.Hex("#5A0A16"),
        Tone.Info => Color.Hex("#0A2F66"),
        Tone.Gold => Color.Hex("#6B3A00"),
        _ => Color.Hex("#24104F"),
    };
}
