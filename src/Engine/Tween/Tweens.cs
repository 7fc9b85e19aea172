using System.Numerics;
using Orlia.Engine.UI;

namespace Orlia.Engine.Tweening;

/// <summary>
/// Making tweens on the current runtime. Tweens of a node's rect, graphic or canvas group are linked
/// to the node, so destroying it kills them, and take the rect, graphic or group as their target.
/// </summary>
public static class Tweens
{
    static TweenManager Manager => Runtime.Current.Tweens;

    public static Tweener<float> To(Func<float> get, Action<float> set, float to, float duration) =>
        Manager.Add(new Tweener<float>(get, set, to, duration, Lerps.Float));

    public static Tweener<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        Manager.Add(new Tweener<Vector2>(get, set, to, duration, Lerps.Vector));

    public static Tweener<Color> To(Func<Color> get, Action<Color> set, Color to, float duration) =>
        Manager.Add(new Tweener<Color>(get, set, to, duration, Color.Lerp));

    /// <summary>A number from one value to another, handed to a setter each frame.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> set) =>
        Manager.Add(new Tweener<float>(null, set, to, duration, Lerps.Float).From(from));

    /// <summary>A whole amount (coins) from one value to another; the last value set is exactly the end.</summary>
    public static Tweener<long> Value(long from, long to, float duration, Action<long> set) =>
        Manager.Add(new Tweener<long>(null, set, to, duration, Lerps.Long).From(from));

    public static Sequence Sequence() => Manager.Add(new Sequence());

    public static int Kill(object id, bool complete = false) => Manager.Kill(id, complete);

    public static int KillTarget(object target, bool complete = false) => Manager.KillTarget(target, complete);

    public static bool IsTweening(object idOrTarget) => Manager.IsTweening(idOrTarget);

    // ---- rects ----

    /// <summary>Moves the anchored position (parent space).</summary>
    public static Tweener<Vector2> AnchorMove(this RectTransform rect, Vector2 to, float duration) =>
        Bind(To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration), rect, rect.Node);

    /// <summary>Moves the pivot to a point in canvas space, whatever the parents' scale and rotation.</summary>
    public static Tweener<Vector2> Move(this RectTransform rect, Vector2 canvasPoint, float duration) =>
        Bind(To(() => rect.WorldPosition, v => PlaceAt(rect, v), canvasPoint, duration), rect, rect.Node);

    public static Tweener<Vector2> ScaleTo(this RectTransform rect, Vector2 to, float duration) =>
        Bind(To(() => rect.LocalScale, v => rect.LocalScale = v, to, duration), rect, rect.Node);

    public static Tweener<Vector2> ScaleTo(this RectTransform rect, float to, float duration) => rect.ScaleTo(new Vector2(to), duration);

    /// <summary>Turns to an angle in degrees, clockwise, the long way round if the angles say so.</summary>
    public static Tweener<float> RotateTo(this RectTransform rect, float degrees, float duration) =>
        Bind(To(() => rect.Rotation, v => rect.Rotation = v, degrees, duration), rect, rect.Node);

    public static Tweener<Vector2> SizeTo(this RectTransform rect, Vector2 sizeDelta, float duration) =>
        Bind(To(() => rect.SizeDelta, v => rect.SizeDelta = v, sizeDelta, duration), rect, rect.Node);

    public static Vibration PunchPosition(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Bind(Manager.Add(new Vibration(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, punch, duration, vibrato, elasticity, false, 0)), rect, rect.Node);

    public static Vibration PunchScale(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Bind(Manager.Add(new Vibration(() => rect.LocalScale, v => rect.LocalScale = v, punch, duration, vibrato, elasticity, false, 0)), rect, rect.Node);

    // ---- graphics and groups ----

    public static Tweener<float> Fade(this Graphic graphic, float alpha, float duration) =>
        Bind(To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration), graphic, graphic.Node);

    public static Tweener<float> Fade(this CanvasGroup group, float alpha, float duration) =>
        Bind(To(() => group.Alpha, a => group.Alpha = a, alpha, duration), group, group.Node);

    static T Bind<T>(T tween, object target, Node? link) where T : Tween
    {
        tween.SetTarget(target).SetLink(link);
        return tween;
    }

    static void PlaceAt(RectTransform rect, Vector2 canvasPoint)
    {
        var delta = canvasPoint - rect.WorldPosition;
        if (delta == Vector2.Zero)
            return;
        var parent = rect.Node.Parent?.Rect.WorldMatrix ?? Matrix3x2.Identity;
        if (!Matrix3x2.Invert(parent, out var inverse))
            return;
        rect.AnchoredPosition += Vector2.TransformNormal(delta, inverse);
    }
}
