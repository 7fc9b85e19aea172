using Orlia.Engine;
using Orlia.Engine.UI;

/// <summary>One image's or text's saved hit-test flag.</summary>
public class SaveUIRaycastTargetData
{
    public Image? _image;
    public Text? _text;
    public bool _imageRaycastTarget;
    public bool _textRaycastTarget;

    public SaveUIRaycastTargetData(Image image, bool raycastTarget)
    {
        _image = image;
        _imageRaycastTarget = raycastTarget;
    }

    public SaveUIRaycastTargetData(Text text, bool raycastTarget)
    {
        _text = text;
        _textRaycastTarget = raycastTarget;
    }

    /// <summary>Puts the saved flag back; a graphic destroyed since the save is skipped.</summary>
    public void recover()
    {
        if (_image is { IsDestroyed: false })
            _image.RaycastTarget = _imageRaycastTarget;
        if (_text is { IsDestroyed: false })
            _text.RaycastTarget = _textRaycastTarget;
    }
}

/// <summary>
/// Switches the hit test of images and texts (all of them, by tag, or below given objects), saves and
/// restores the flags, and sets the navigation of buttons. A popup list saves the flags, turns off the
/// game controls', turns on its own and restores the saved flags when it closes.
/// </summary>
public class UIRaycastManager
{
    public static void SetRaycastTarget(bool value)
    {
        foreach (var image in World.FindAll<Image>())
            image.RaycastTarget = value;
        foreach (var text in World.FindAll<Text>())
            text.RaycastTarget = value;
    }

    public static void SetRaycastTarget(string tag, bool value) => SetRaycastTarget(withTag(tag).ToArray(), value);

    public static void SetRaycastTarget(Node[] objects, bool value)
    {
        foreach (var node in objects)
            SetRaycastTarget(node, value);
    }

    public static void SetRaycastTarget(Node node, bool value)
    {
        if (node.GetComponent<Image>() is { } image)
            image.RaycastTarget = value;
        if (node.GetComponent<Text>() is { } text)
            text.RaycastTarget = value;
        SetChildRaycastTarget(node, value);
    }

    /// <summary>Every image and text on the object and below it, inactive ones included.</summary>
    public static void SetChildRaycastTarget(Node parent, bool value)
    {
        foreach (var image in parent.GetComponentsInChildren<Image>(includeInactive: true))
            image.RaycastTarget = value;
        foreach (var text in parent.GetComponentsInChildren<Text>(includeInactive: true))
            text.RaycastTarget = value;
    }

    /// <summary>A record per active image, then per active text, with its flag now.</summary>
    public static List<SaveUIRaycastTargetData> SaveRaycastTarget()
    {
        var saved = new List<SaveUIRaycastTargetData>();
        foreach (var image in World.FindAll<Image>())
            saved.Add(new SaveUIRaycastTargetData(image, image.RaycastTarget));
        foreach (var text in World.FindAll<Text>())
            saved.Add(new SaveUIRaycastTargetData(text, text.RaycastTarget));
        return saved;
    }

    public static void RecoverRaycastTarget(List<SaveUIRaycastTargetData>? list)
    {
        if (list is null)
            return;
        foreach (var record in list)
            record.recover();
    }

    public static void SetNavigation(Node[] objects)
    {
        foreach (var node in objects)
            SetNavigation(node, NavigationMode.None);
    }

    public static void SetNavigation(Node node, NavigationMode Mode)
    {
        if (node.GetComponent<Button>() is { } button)
            apply(button, Mode);
        SetChildNavigation(node, Mode);
    }

    /// <summary>Every active button on the object and below it; buttons under inactive objects are skipped.</summary>
    public static void SetChildNavigation(Node parent, NavigationMode Mode)
    {
        foreach (var button in parent.GetComponentsInChildren<Button>())
            apply(button, Mode);
    }

    // Wrap-around off and no explicit neighbours.
    static void apply(Button button, NavigationMode mode) => button.Navigation = new Navigation(mode);

    static List<Node> withTag(string tag)
    {
        var found = new List<Node>();
        foreach (var scene in Runtime.Current.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
                root.Walk(n =>
                {
                    if (n.Tag == tag && n.ActiveInHierarchy)
                        found.Add(n);
                });
        }
        return found;
    }
}

/// <summary>A drop-down that hands every list item it makes, with its option's index, to a callback.</summary>
public class CustomDropdown : Dropdown
{
    public int creatIndex;
    public Action<int, Toggle?>? initAction;

    protected override Node CreateDropdownList(Node template)
    {
        creatIndex = 0;
        return base.CreateDropdownList(template);
    }

    protected override Node CreateItem(Node itemTemplate)
    {
        var item = base.CreateItem(itemTemplate);
        initAction?.Invoke(creatIndex, item.GetComponent<Toggle>());
        creatIndex++;
        return item;
    }
}

/// <summary>A page of a <see cref="SelectionList"/> with no selection effects; derived pages add their own.</summary>
public class SelectPage : Component, ISelectionElement
{
    public virtual void SelectedEffect()
    {
    }

    public virtual void NoSelected()
    {
    }
}
