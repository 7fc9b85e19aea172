/*
 * Simulates finger taps on the retained UI for tests. Create attaches a filled canvas node with
 * the top short sorting order and keeps it across scenes; Start later adds the marker below it.
 * The RectTransform overload of OnClick only works out a point and hands it to the coordinate
 * overload, which looks for a node there and taps only when it finds one.
 */
using System.Globalization;
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Test;

/// <summary>Presses the retained UI as a finger would, and leaves a yellow marker where it touched.</summary>
public class TouchController : Component
{
    public Vector3 lastTourchPos;

    /// <summary>Canvas position of the last simulated touch that hit something.</summary>
    public Vector3 fakerTouchPos;
    public Vector2 m_Pointer;
    public List<Node> m_RaycastResults = [];
    public RectTransform? _touchPoint;

    public static readonly Color MarkerColour = new(1f, 0.92156863f, 0.015686275f, 1f);

    public static TouchController Create()
    {
        var node = new Node("TouchController");
        node.Rect.Fill();
        node.AddComponent<Canvas>().SortingOrder = short.MaxValue;
        var controller = node.AddComponent<TouchController>();
        World.Attach(node);
        World.KeepAcrossScenes(node);
        return controller;
    }

    protected override void Start()
    {
        var point = new Node("TouchPoint");
        // Both anchors sit at zero, so AnchoredPosition counts from that corner and can take the
        // pointer position unchanged.
        point.Rect.AnchorMin = Vector2.Zero;
        point.Rect.AnchorMax = Vector2.Zero;
        point.Rect.Pivot = new Vector2(0.5f, 0.5f);
        point.Rect.SizeDelta = new Vector2(10, 10);
        // The marker lies on the topmost canvas, so it must not be a raycast target, or NodeAt
        // could find it instead of the UI below.
        point.AddComponent(new Image { Color = MarkerColour, RaycastTarget = false });
        World.Attach(point, Node);
        _touchPoint = point.Rect;
    }

    /// <summary>Touches the centre of a UI object, in canvas units.</summary>
    public void OnClick(RectTransform transform)
    {
        var centre = transform.LocalRect.Center;
        var point = Vector2.Transform(centre, transform.WorldMatrix);
        OnClick(point.X, point.Y);
    }

    public void OnClick(float x, float y)
    {
        m_Pointer = new Vector2(x, y);
        m_RaycastResults.Clear();
        if (Runtime.Events.NodeAt(m_Pointer) is { } hit)
        {
            m_RaycastResults.Add(hit);
            fakerTouchPos = new Vector3(x, y, 0);
            Runtime.Events.Tap(m_Pointer);
            Halvorin.Console.Log(hit.Name + " is OnClick" + m_Pointer.ToString("0.##", CultureInfo.InvariantCulture));
        }
        // The marker moves on a miss too; before Start has run there is none to move.
        if (_touchPoint is not null)
            _touchPoint.AnchoredPosition = m_Pointer;
    }
}
