using System.Numerics;
using Orlia.Engine.UI;

namespace Orlia.Engine;

/// <summary>
/// Moves the keyboard's selection between the buttons a player can press: the arrows to the
/// nearest one that way as each button's <see cref="Navigation"/> allows, Tab and Shift+Tab through
/// them in reading order, Enter to press the selected one. A button counts only where a tap on its
/// centre would reach it, so the buttons under a window are out of reach while it is open.
/// </summary>
sealed class KeyNavigation(EventSystem events)
{
    // Centres within this many units of height read as one row for Tab.
    const float RowHeight = 24;

    readonly List<(Button Button, Vector2 Centre)> _reachable = [];
    Button? _selected;

    public Button? Selected
    {
        get
        {
            if (_selected is { } b && !(b.IsDestroyed || !b.IsActiveAndEnabled || !b.IsInteractableInHierarchy))
                return b;
            _selected = null;
            return null;
        }
    }

    public void Select(Button? button)
    {
        var previous = _selected;
        if (previous == button)
            return;
        _selected = button;
        if (previous is { IsDestroyed: false })
            previous.Refresh();
        button?.Refresh();
    }

    public void OnKey(InputEvent e)
    {
        switch (e.Key)
        {
            case "Tab":
                Tab((e.Modifiers & KeyModifiers.Shift) != 0 ? -1 : 1);
                break;
            case "Up":
                Move(new Vector2(0, -1));
                break;
            case "Down":
                Move(new Vector2(0, 1));
                break;
            case "Left":
                Move(new Vector2(-1, 0));
                break;
            case "Right":
                Move(new Vector2(1, 0));
                break;
            case "Enter":
                if (Selected is { } selected)
                    events.Submit(selected.Node);
                break;
        }
    }

    void Tab(int step)
    {
        Gather();
        if (_reachable.Count == 0)
            return;
        _reachable.Sort(static (a, b) =>
        {
            var rows = MathF.Floor(a.Centre.Y / RowHeight).CompareTo(MathF.Floor(b.Centre.Y / RowHeight));
            return rows != 0 ? rows : a.Centre.X.CompareTo(b.Centre.X);
        });
        var at = _reachable.FindIndex(r => r.Button == Selected);
        var next = at < 0 ? (step > 0 ? 0 : _reachable.Count - 1) : (at + step + _reachable.Count) % _reachable.Count;
        Select(_reachable[next].Button);
    }

    void Move(Vector2 direction)
    {
        if (Selected is not { } from)
        {
            Tab(1);
            return;
        }
        var navigation = from.Navigation;
        var horizontal = direction.Y == 0;
        switch (navigation.Mode)
        {
            case NavigationMode.None:
            case NavigationMode.Horizontal when !horizontal:
            case NavigationMode.Vertical when horizontal:
                return;
            case NavigationMode.Explicit:
                var named = direction.Y < 0 ? navigation.SelectOnUp
                    : direction.Y > 0 ? navigation.SelectOnDown
                    : direction.X < 0 ? navigation.SelectOnLeft
                    : navigation.SelectOnRight;
                if (named is { IsDestroyed: false, IsActiveAndEnabled: true, IsInteractableInHierarchy: true } && events.Reaches(named.Node))
                    Select(named);
                return;
        }
        var origin = Centre(from);
        Gather();
        Button? best = null;
        var bestScore = 0f;
        Button? farthest = null;
        var farthestAlong = 0f;
        foreach (var (button, centre) in _reachable)
        {
            if (button == from)
                continue;
            var offset = centre - origin;
            var along = Vector2.Dot(direction, offset);
            var aside = offset.LengthSquared() - along * along;
            // Nearness that way; a button off to the side counts as farther than its distance.
            if (along > 0 && along / (along * along + 2 * aside) is var score && score > bestScore)
            {
                best = button;
                bestScore = score;
            }
            if (along < farthestAlong)
            {
                farthest = button;
                farthestAlong = along;
            }
        }
        if (best is null && navigation.WrapAround && navigation.Mode is NavigationMode.Horizontal or NavigationMode.Vertical)
            best = farthest;
        if (best is not null)
            Select(best);
    }

    // The buttons a player could press now, with their centres on the canvas.
    void Gather()
    {
        _reachable.Clear();
        foreach (var button in World.FindAll<Button>())
        {
            if (button.Navigation.Mode == NavigationMode.None || !button.IsInteractableInHierarchy)
                continue;
            if (events.Reaches(button.Node))
                _reachable.Add((button, Centre(button)));
        }
    }

    static Vector2 Centre(Button button) => CanvasDrawer.Bounds(button.Node.Rect).Center;
}
