using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Windows;

namespace SlotGame;

/// <summary>
/// Null-tolerant setters for authored references: a template may leave out any optional object,
/// text or button, and the code that fills it then skips that part.
/// </summary>
public static class Authored
{
    public static void Show(this Node? node, bool shown)
    {
        if (node is not null && !node.IsDestroyed && node.ActiveSelf != shown)
            node.SetActive(shown);
    }

    public static void Show(this Component? component, bool shown) => component?.Node.Show(shown);

    public static void Say(this Caption? caption, string text)
    {
        if (caption is not null)
            caption.text = text;
    }

    /// <summary>Shows a number as formatted, allocating nothing when it changes every frame.</summary>
    public static void SayFormatted<T>(this Caption? caption, T value, ReadOnlySpan<char> format, IFormatProvider? provider) where T : ISpanFormattable
    {
        if (caption is null)
            return;
        Span<char> buffer = stackalloc char[64];
        if (value.TryFormat(buffer, out var written, format, provider))
            caption.SetChars(buffer[..written]);
        else
            caption.text = value.ToString(format.ToString(), provider);
    }

    /// <summary>Shows whole hours, minutes and seconds as <see cref="NumberUtility.toTime(double, string)"/> does for "hh\:mm\:ss".</summary>
    public static void SayClock(this Caption? caption, double seconds)
    {
        if (caption is null)
            return;
        Span<char> buffer = stackalloc char[32];
        caption.SetChars(buffer[..NumberUtility.writeClock(seconds, buffer)]);
    }

    public static void Enable(this Button? button, bool interactable)
    {
        if (button is not null)
            button.Interactable = interactable;
    }

    /// <summary>Replaces every click listener of the button by one.</summary>
    public static void OnClick(this Button? button, Action action)
    {
        if (button is null)
            return;
        button.RemoveAllClickListeners();
        button.Clicked += action;
    }

    public static void Picture(this Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null)
            image.Sprite = sprite;
    }
}
