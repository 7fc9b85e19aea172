using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Test;

/// <summary>A test scene's button: its click writes two fixed lines to the log.</summary>
public class TestButton : Component
{
    public void OnClick()
    {
        Halvorin.Console.Log("TestButton OnClick");
        Halvorin.Console.Log("TestButton test line");
    }
}

/// <summary>Wires the "TestButton" element of its panel while enabled.</summary>
public class TestUI : Component
{
    Button? _button;

    protected override void OnEnable()
    {
        _button = Node.FindDeep("TestButton")?.GetComponent<Button>();
        if (_button is not null)
            _button.Clicked += onClick;
    }

    protected override void OnDisable()
    {
        if (_button is not null)
            _button.Clicked -= onClick;
        _button = null;
    }

    void onClick()
    {
        Halvorin.Console.Log("TestUI OnClick");
        Halvorin.Console.Log("TestUI test line");
    }
}

/// <summary>A test panel of the sign-in and ads buttons; its handlers are placeholders of the test scene.</summary>
public class FBTestScript : Component
{
    public Button? showINT;
    public Button? showRWD;
    public Button? purchase;
    public Text? Logs;

    protected override void Start()
    {
        if (showRWD is not null)
            showRWD.Interactable = false;
        if (showINT is not null)
            showINT.Interactable = false;
    }

    public void ClearConsole()
    {
        if (Logs is not null)
            Logs.Value = "";
    }

    public void LogConsole(string text)
    {
        if (Logs is not null)
            Logs.Value += "\n" + text;
    }

    public void login()
    {
    }

    public void puchaseOnClick()
    {
    }

    public void LoadInt()
    {
    }

    public void ShowInt()
    {
    }

    public void LoadRWD()
    {
    }

    public void ShowRWD()
    {
    }
}

/// <summary>A profiling hook: keeps a smoothed frame time and shows nothing.</summary>
public class PerfilingScript : Component
{
    public float _deltaTime;

    protected override void Update() => _deltaTime += (Runtime.Time.UnscaledDeltaTime - _deltaTime) * 0.1f;
}
