using System.Collections;
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;

/// <summary>
/// An endless strip of machine titles bent along a circle: it creeps sideways and loops, and each
/// title follows the arc of the circle under it.
/// </summary>
public class SlotIconScroll : Component
{
    public List<CurvedGraphic> items = [];
    public Vector2 circleCenter = new(0, -1200);
    /// <summary>Strip lengths per second.</summary>
    public float speed = 0.05f;
    public Node? iconTemplate;
    public List<string> slotId = [];
    public float scrpllPos;
    /// <summary>The moving row; it holds the titles twice so that the loop has no seam.</summary>
    public RectTransform? strip;
    public float itemWidth = 180;

    readonly List<Node> _shown = [];

    protected override void Start() => StartRoutine(load());

    IEnumerator load()
    {
        // The titles are the game's own pictures, in the catalogue from the start.
        yield return null;
        var sprites = new Dictionary<string, Sprite>();
        var pending = slotId.Count;
        foreach (var id in slotId)
        {
            GameManager.GetSlotLenIconTitle(id, sprite =>
            {
                pending--;
                if (sprite is not null)
                    sprites[id] = sprite;
            });
        }
        while (pending > 0)
            yield return null;
        for (var copy = 0; copy < 2; copy++)
        {
            foreach (var id in slotId)
            {
                if (sprites.TryGetValue(id, out var sprite))
                    add(sprite);
            }
        }
        resetItems();
    }

    void add(Sprite sprite)
    {
        if (iconTemplate is null || strip is null)
            return;
        var node = World.Instantiate(iconTemplate, strip.Node);
        node.Rect.AnchoredPosition = new Vector2(_shown.Count * itemWidth + itemWidth / 2, 0);
        node.SetActive(true);
        var curves = node.GetComponentsInChildren<CurvedGraphic>();
        if (curves.Count > 0 && !items.Contains(curves[0]))
            items.AddRange(curves.Take(2));
        if (node.Find("logo")?.GetComponent<Image>() is { } logo)
        {
            logo.Sprite = sprite;
            logo.Enabled = true;
        }
        _shown.Add(node);
    }

    protected override void Update()
    {
        if (strip is null || _shown.Count < 2)
            return;
        scrpllPos += speed * Runtime.Time.DeltaTime;
        var length = _shown.Count / 2 * itemWidth;
        var fraction = scrpllPos - MathF.Floor(scrpllPos);
        strip.AnchoredPosition = new Vector2(-fraction * length, strip.AnchoredPosition.Y);
        resetItems();
    }

    /// <summary>Bends every title round the circle as seen from where it stands now.</summary>
    public void resetItems()
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i] is not { IsDestroyed: false })
                items.RemoveAt(i);
        }
        if (strip is null)
            return;
        foreach (var item in items)
        {
            var x = item.Rect.WorldPosition.X - Rect.WorldPosition.X;
            var y = item.Rect.WorldPosition.Y - Rect.WorldPosition.Y;
            item.setCenter(new Vector3(circleCenter.X - x, circleCenter.Y - y, 0), MathF.Abs(circleCenter.Y - y));
        }
    }
}
