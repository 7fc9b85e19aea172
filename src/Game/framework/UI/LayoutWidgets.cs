using System.Globalization;
using System.Numerics;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;

namespace Halvorin.UI
{
    /// <summary>
    /// Sizes rectangles to the text on the same object: as wide as the text up to a maximum, then
    /// wrapped there and as tall as it needs (a chat bubble). The owner calls <see cref="resize"/> after setting the text.
    /// </summary>
    public class TextCorrectionRect : Component
    {
        public class Field
        {
            public RectTransform? rect;
            public float HeightDifference;
            public float WifthDifference;
            public bool isAutoWidth = true;
        }

        public List<Field> _fields = [];
        public LayoutElement? _layoutElement;
        public float minLayoutHeight;
        public float maxWidth;
        public float minHeight;
        public Text? text;
        public float originalWidth = -1;
        public TextLayout tg = new();
        public TextSettings settings;

        public void resize()
        {
            text = GetComponent<Text>();
            if (text is null)
                return;
            settings = new TextSettings
            {
                Size = text.Size,
                Bold = text.Bold,
                RichText = text.RichText,
                Wrap = true,
                Alignment = text.Alignment,
                LineSpacing = text.LineSpacing,
            };
            var w = string.IsNullOrEmpty(text.Value) ? 0 : tg.PreferredWidth(text.Value, settings);
            originalWidth = w;
            var h = minHeight;
            if (w >= maxWidth)
            {
                originalWidth = maxWidth;
                h = tg.PreferredHeight(text.Value, settings, maxWidth);
            }
            foreach (var field in _fields)
            {
                if (field.rect is null)
                    continue;
                if (field.isAutoWidth)
                {
                    field.rect.SizeDelta = new Vector2(originalWidth + field.WifthDifference, h + field.HeightDifference);
                }
                else
                {
                    EngineLog.Log(h.ToString(CultureInfo.CurrentCulture) + "  " + (originalWidth + field.WifthDifference).ToString(CultureInfo.CurrentCulture));
                    field.rect.SizeDelta = new Vector2(maxWidth + field.WifthDifference, h + field.HeightDifference);
                }
            }
            if (_layoutElement is not null)
                _layoutElement.PreferredHeight = h + minLayoutHeight;
        }

        protected override void OnCloned(CloneMap map) => _fields = _fields.ConvertAll(f => new Field
        {
            rect = f.rect is null ? null : map.Resolve(f.rect.Node).Rect,
            HeightDifference = f.HeightDifference,
            WifthDifference = f.WifthDifference,
            isAutoWidth = f.isAutoWidth,
        });
    }

    /// <summary>Hands its rectangle's own size to its layout element and rebuilds the group that holds it a frame later.</summary>
    public class LayoutGroupItem : Component
    {
        public bool _widthOnUpdate;
        public bool _heightOnUpdate;
        public Vector2 _size;
        public bool _rebuild;
        public RectTransform? _rect;
        public LayoutElement? _layoutElement;

        protected override void Awake()
        {
            _rect = Rect;
            _layoutElement = GetComponent<LayoutElement>() ?? Node.AddComponent<LayoutElement>();
            step();
        }

        protected override void Update() => step();

        void step()
        {
            if (_rebuild && Node.Parent?.Parent is { } group)
            {
                LayoutRebuilder.ForceRebuild(group);
                _rebuild = false;
            }
            var own = _rect!.SizeDelta;
            if (_widthOnUpdate && own.X != _size.X)
            {
                _size.X = own.X;
                _layoutElement!.PreferredWidth = own.X;
                _rebuild = true;
            }
            if (_heightOnUpdate && own.Y != _size.Y)
            {
                _size.Y = own.Y;
                _layoutElement!.PreferredHeight = own.Y;
                _rebuild = true;
            }
        }
    }

    /// <summary>Runs actions on keys: once when a key goes down, then every delay while it is held.</summary>
    public class KeyInAction : Component
    {
        public class KeyInActionSetting
        {
            public float delayTime = 1;
            public float invialTime;
            public ActionEvent action = new();
        }

        /// <summary>Key names as the host reports them, such as "Space" or "Return".</summary>
        public class KeyInActions : Dictionary<string, KeyInActionSetting>
        {
            public KeyInActions() : base(StringComparer.OrdinalIgnoreCase)
            {
            }
        }

        public bool isLock;
        public KeyInActions _actions = new();

        protected override void Update()
        {
            if (isLock)
                return;
            var keys = HeldKeys.Of(Runtime);
            foreach (var (key, setting) in _actions)
            {
                if (keys.WentDown(key))
                {
                    setting.action.Invoke();
                    setting.invialTime = 0;
                }
                if (keys.IsHeld(key))
                {
                    if (setting.invialTime > setting.delayTime)
                    {
                        setting.action.Invoke();
                        setting.invialTime = 0;
                    }
                    setting.invialTime += Runtime.Time.DeltaTime;
                }
            }
        }

        protected override void OnCloned(CloneMap map)
        {
            var copy = new KeyInActions();
            foreach (var (key, s) in _actions)
                copy[key] = new KeyInActionSetting { delayTime = s.delayTime, action = new ActionEvent(s.action) };
            _actions = copy;
        }
    }

    /// <summary>Cuts the text of the input field on the same object to a number of characters.</summary>
    public class InputTextCountLimit : Component
    {
        public int _count;
        public InputField? inputField;

        protected override void Start()
        {
            inputField = GetComponent<InputField>();
            if (inputField is not null)
                inputField.ValueChanged += limit;
        }

        void limit(string value)
        {
            if (value.Length > _count && inputField is not null)
                inputField.Value = value[.._count];
        }
    }
}

/// <summary>Caps the width of a panel centred in its parent.</summary>
public class UIMaxLimit : Component
{
    public RectTransform? rect;
    public RectTransform? parentRect;
    public Vector2 maxSize;
    public float width = -1;

    protected override void Start()
    {
        rect = Rect;
        parentRect = Node.Parent?.Rect;
    }

    protected override void LateUpdate()
    {
        if (rect is null || parentRect is null || parentRect.Width == width)
            return;
        width = parentRect.Width;
        var inset = width > maxSize.X ? (width - maxSize.X) / 2 : 0;
        var size = width > maxSize.X ? maxSize.X : width;
        // From the parent's left edge, stretched vertically as authored.
        rect.AnchorMin = new Vector2(0, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(0, rect.AnchorMax.Y);
        rect.Pivot = new Vector2(0, rect.Pivot.Y);
        rect.SizeDelta = new Vector2(size, rect.SizeDelta.Y);
        rect.AnchoredPosition = new Vector2(inset, rect.AnchoredPosition.Y);
    }
}

/// <summary>Shows a scroll view's position on the scrollbar of the same object.</summary>
public class ScrollbarCtrl : Component
{
    public void setVerticalBar(Vector2 vector2)
    {
        if (GetComponent<Scrollbar>() is { } bar)
            bar.Value = vector2.Y;
    }
}

/// <summary>The full-screen switch of the settings window; a toggle with nothing of its own.</summary>
public class FullScreenToggle : Toggle;

/// <summary>The device's orientations, as the safe-area fit reads them.</summary>
public enum DeviceOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    FaceUp,
    FaceDown,
}

/// <summary>The screen as a phone would report it; on the desktop the whole window is safe and held landscape.</summary>
public static class DeviceScreen
{
    public static Func<DeviceOrientation> orientation = () => DeviceOrientation.LandscapeLeft;

    /// <summary>The window's size in pixels.</summary>
    public static Func<Vector2> size = () => Runtime.HasCurrent ? pixels(Runtime.Current) : new Vector2(1280, 720);

    /// <summary>The display's resolution in pixels; the window's on the desktop.</summary>
    public static Func<Vector2> resolution = () => size();

    /// <summary>The safe area in pixels (x, y, width, height); the whole window on the desktop.</summary>
    public static Func<Vector4> safeArea = () =>
    {
        var s = size();
        return new Vector4(0, 0, s.X, s.Y);
    };

    static Vector2 pixels(Runtime runtime)
    {
        var (w, h) = runtime.Host.Desktop.PixelSize;
        return w > 0 && h > 0 ? new Vector2(w, h) : new Vector2(1280, 720);
    }
}

/// <summary>Fits a panel's anchors into the screen's safe area, re-fitting when the device turns.</summary>
public class SafeAreaAutoFit : Component
{
    public DeviceOrientation deviceOrientation = DeviceOrientation.LandscapeLeft;
    public bool _top = true;
    public bool _bottom = true;
    public bool _left = true;
    public bool _right = true;
    public bool _avoidStraight = true;
    public Vector2 _orgAnchorMax;
    public Vector2 _orgAnchorMin;

    protected override void Awake()
    {
        Halvorin.EngineLog.Log(Node.Name);
        _orgAnchorMax = Rect.AnchorMax;
        _orgAnchorMin = Rect.AnchorMin;
    }

    protected override void OnEnable() => fix();

    protected override void Start() => fix();

    protected override void Update()
    {
        var now = DeviceScreen.orientation();
        if (now != deviceOrientation || !isLandscape(now))
            fix();
    }

    static bool isLandscape(DeviceOrientation o) => o is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;

    void fix()
    {
        var now = DeviceScreen.orientation();
        if (isLandscape(now))
            deviceOrientation = now;
        var area = DeviceScreen.safeArea();
        var screen = DeviceScreen.size();
        var resolution = DeviceScreen.resolution();
        float x = area.X, y = area.Y, w = area.Z, h = area.W;
        var sw = w / resolution.X;
        var sh = h / resolution.Y;
        var min = _orgAnchorMin;
        var max = _orgAnchorMax;
        var fitLeft = _left && !(_avoidStraight && deviceOrientation != DeviceOrientation.LandscapeLeft);
        var fitRight = _right && !(_avoidStraight && deviceOrientation == DeviceOrientation.LandscapeLeft);
        if (fitLeft)
            min.X = x / screen.X + sw * _orgAnchorMin.X;
        if (fitRight)
            max.X = (x + w) / screen.X + sw * _orgAnchorMax.X - sw;
        // The safe area counts y upwards and the canvas downwards: "top" fits the lower edge.
        if (_top)
            min.Y = y / screen.Y + sh * _orgAnchorMin.Y;
        if (_bottom)
            max.Y = (y + h) / screen.Y + sh * _orgAnchorMax.Y - sh;
        Rect.AnchorMin = min;
        Rect.AnchorMax = max;
    }
}

/// <summary>
/// Lets a UI graphic be cut by the world's sprite masks: while enabled, the graphic on the same object
/// draws only where a sprite mask lies.
/// </summary>
public class UIForSpriteMask : Component
{
    public Material? maskMat;
    public Material? baseMat;

    protected override void OnEnable()
    {
        if (GetComponent<Graphic>() is not { } graphic)
            return;
        baseMat = graphic.Material;
        maskMat = baseMat;
        graphic.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
    }

    protected override void OnDisable()
    {
        if (GetComponent<Graphic>() is not { } graphic)
            return;
        graphic.MaskInteraction = SpriteMaskInteraction.None;
        if (baseMat is { } material)
            graphic.Material = material;
        maskMat = null;
    }
}
