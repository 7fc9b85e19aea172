/*
 * Sends a server command typed by hand and shows the reply beside it. createUI finds the fields,
 * fills both lists and wires the buttons; the command list merely writes an id into the id field,
 * and it is the id field that postButtonOnClick reads. A post adds an entry to the view, parses
 * the data, and writes either the parse error or the masked reply into that entry. The server list
 * takes effect on the reset button, which stores the choice and restarts the game.
 */
using System.Globalization;
using Halvorin.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;

namespace Halvorin.ConsoleTool;

/// <summary>Posts one raw server command with hand-written JSON and shows the reply; switches to another server and restarts.</summary>
[ConsoleTool(2, "Service")]
public class ServiceTool : IConsoleTool
{
    /// <summary>
    /// Names for the id field, each with the id of the command it names. Names without a command of
    /// their own are left out, so no name can post a command other than the one it says.
    /// </summary>
    public enum ServiceList
    {
        /// <summary>
        /// The numbers are the ids that get posted, and the member names are the texts of the list.
        /// Enum.GetNames and Enum.GetValues both order by number, not by declaration, so Tournament
        /// (203) is listed before CmpFeatureGame (204).
        /// </summary>
        Login = 10,
        Binding = 11,
        QueryUserData = 20,
        UpdateUserData = 21,
        GLBuy = 31,
        Friends = 40,
        InviteAsFriend = 41,
        SuggestFriends = 43,
        QueryMail = 50,
        ReplyMail = 52,
        DailyBonusReward = 60,
        GetSpecialBonus = 61,
        collectGift = 68,
        EnterLobby = 101,
        Leaderboard = 104,
        EnterSlot = 200,
        SpinSlot = 202,
        CmpFeatureGame = 204,
        Tournament = 203,
        CreateClub = 300,
        QueryClub = 301,
        UpdateClub = 302,
        ApplyClub = 303,
        ExitClub = 304,
        TransferClub = 305,
        ClubMembers = 310,
        UpdateClubMer = 311,
        CollectClubReward = 312,
    }

    public const string BadJsonMessage = "The post data is not valid JSON: ";

    public InputField? pathField;
    public InputField? cidField;
    public Dropdown? cidEnumField;
    public InputField? postDataField;
    public ScrollView? postView;
    public Button? postButton;
    public Dropdown? serverListField;
    public Button? resetButton;

    /// <summary>
    /// Parent of the post entries. While it is null, addEntry makes none, and results go to the log
    /// alone.
    /// </summary>
    Node? _postContent;

    /// <summary>Builds one post entry: a "Post" row and a "Result" row; set by the console's content.</summary>
    public static Func<Node>? postEntryFactory;

    public Node createUI(Node root)
    {
        var layout = Console.instance?.config?.getToolUIData("ServiceTool")?.assetData;
        // An instantiated layout is given its root at once, so just the bare node has to be
        // attached. In the bare node the lookups below find nothing, and the null checks skip the
        // wiring.
        var panel = layout is null ? new Node("ServiceTool") : World.Instantiate(layout, root);
        if (layout is null)
            World.Attach(panel, root);
        panel.Name = "ServiceTool";
        pathField = panel.FindDeep("PathField")?.GetComponent<InputField>();
        cidField = panel.FindDeep("CIDField")?.GetComponent<InputField>();
        cidEnumField = panel.FindDeep("CIDEnumField")?.GetComponent<Dropdown>();
        postDataField = panel.FindDeep("PostDataField")?.GetComponent<InputField>();
        postView = panel.FindDeep("PostView")?.GetComponent<ScrollView>();
        _postContent = postView?.Content?.Node;
        postButton = panel.FindDeep("PostButton")?.GetComponent<Button>();
        serverListField = panel.FindDeep("ServerListField")?.GetComponent<Dropdown>();
        resetButton = panel.FindDeep("ResetButton")?.GetComponent<Button>();

        pathField?.SetValueWithoutNotify(ServicesManager.getPath());
        if (cidEnumField is not null)
        {
            cidEnumField.ClearOptions();
            cidEnumField.AddOptions(Enum.GetNames<ServiceList>());
            // The authored id is shown by its name when it has one.
            var shown = int.TryParse(cidField?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var authored) && Enum.IsDefined(typeof(ServiceList), authored)
                ? Array.IndexOf(Enum.GetValues<ServiceList>(), (ServiceList)authored)
                : 0;
            // An index into the names, not an id: an authored 20 gives 2, after Login and Binding.
            // An id that has no name, or text that is not a number, selects index 0 and leaves the
            // id field as it was.
            cidEnumField.SetValueWithoutNotify(Math.Max(0, shown));
            cidEnumField.ValueChanged += i => cidEnumFieldOnChange(cidEnumField.Options[i].Text);
        }
        if (serverListField is not null)
        {
            serverListField.ClearOptions();
            var names = ServicesManager.getServerDic().Keys.ToList();
            serverListField.AddOptions(names);
            // IndexOf gives -1 when the selected server is not among the names; Math.Max turns
            // that into the first entry.
            serverListField.SetValueWithoutNotify(Math.Max(0, names.IndexOf(GameManager.selectService)));
        }
        if (postButton is not null)
            postButton.Clicked += postButtonOnClick;
        if (resetButton is not null)
            resetButton.Clicked += resetButtonOnClick;
        return panel;
    }

    /// <summary>A member name fills the id field with its id; any other text changes nothing.</summary>
    public void cidEnumFieldOnChange(string text)
    {
        // TryParse also accepts digits, so "999" would parse to a value without a name. IsDefined
        // turns that away.
        if (!Enum.TryParse<ServiceList>(text, ignoreCase: false, out var member) || !Enum.IsDefined(member))
            return;
        if (cidEnumField is not null)
        {
            // Brings the list in line when the call did not come from it. Setting it silently
            // keeps ValueChanged from calling back into this method.
            var at = cidEnumField.Options.FindIndex(o => o.Text == member.ToString());
            if (at >= 0)
                cidEnumField.SetValueWithoutNotify(at);
        }
        cidField?.SetValueWithoutNotify(((int)member).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Does nothing until the services are initialised and have a path. The entry is added before
    /// the data is parsed, so a rejected text is shown together with its error.
    /// </summary>
    public void postButtonOnClick()
    {
        if (!ServicesManager.IsInit || ServicesManager.getPath().Length == 0)
            return;
        // Text that is not an integer, or an absent field, is posted as id 0.
        var cid = int.TryParse(cidField?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
        var data = postDataField?.Value ?? "";
        var entry = addEntry("Cid=" + cid.ToString(CultureInfo.InvariantCulture) + " data=" + data + " Path=" + ServicesManager.getPath());
        if (!tryParse(data, out var value, out var error))
        {
            var message = BadJsonMessage + error;
            setResult(entry, message);
            Console.Log("[Console][POST] " + message, LogType.Warning);
            return;
        }
        // The callback holds on to its own entry, so a reply lands beside the post it answers even
        // when several are under way.
        ServicesManager.post(cid, value, result =>
        {
            var text = resultText(result);
            Console.Log("[Console][POST]" + text);
            setResult(entry, text);
        });
    }

    /// <summary>The reply as the console shows and logs it: cid, error and data, with every secret masked.</summary>
    public static string resultText(ResultData result)
    {
        // The data is masked while it is still JSON text of its own. Once placed in this object it
        // is an escaped string, and the second masking below covers the object as a whole. A
        // missing data string is written as JSON null.
        var json = new JObject
        {
            ["cid"] = result.cid,
            ["error"] = result.error,
            ["dataString"] = result.dataString is null ? JValue.CreateNull() : LogMask.MaskJson(result.dataString),
        };
        return LogMask.MaskJson(json.ToString(Formatting.None));
    }

    /// <summary>Reads the data text as one JSON value; false with the reader's complaint otherwise.</summary>
    public static bool tryParse(string text, out JToken? value, out string error)
    {
        value = null;
        error = "";
        try
        {
            // Without DateParseHandling.None, a string that looks like a date would be turned into
            // a date value and could be posted in another form. Nesting deeper than 64 raises a
            // JsonException and is reported like other bad input, as is empty text.
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            value = JToken.ReadFrom(reader);
            // ReadFrom stops after the first value, so one more read is needed to notice what
            // follows it. Trailing content either makes Read return true here or raises an
            // exception that is caught below.
            if (reader.Read())
            {
                error = "more than one value";
                value = null;
                return false;
            }
            return true;
        }
        catch (JsonException e)
        {
            // The value may already be set when the second read throws, so it is cleared to keep
            // the rule that false comes with null.
            value = null;
            error = e.Message;
            return false;
        }
    }

    public void resetButtonOnClick()
    {
        // An empty list or a value outside the options leaves the game running on its present
        // server.
        if (serverListField is null || serverListField.Value < 0 || serverListField.Value >= serverListField.Options.Count)
            return;
        var name = serverListField.Options[serverListField.Value].Text;
        if (!ServicesManager.getServerDic().TryGetValue(name, out var server))
            return;
        // The choice has to be stored before the restart. createUI also reads it to preselect the
        // server in the list.
        GameManager.selectService = name;
        pathField?.SetValueWithoutNotify(server.main);
        GameManager.Restart();
    }

    /// <summary>
    /// Returns null when there is no content node or factory; setResult accepts that null, so
    /// posting works without a view.
    /// </summary>
    Node? addEntry(string post)
    {
        if (_postContent is null || postEntryFactory is null)
            return null;
        var entry = postEntryFactory();
        World.Attach(entry, _postContent);
        if (entry.FindDeep("Post")?.FindDeep("Value")?.GetComponent<InputField>() is { } field)
            field.SetValueWithoutNotify(post);
        return entry;
    }

    static void setResult(Node? entry, string text)
    {
        // A reply can arrive after its entry has been removed from the view.
        if (entry is null || Node.IsGone(entry))
            return;
        if (entry.FindDeep("Result")?.FindDeep("Value")?.GetComponent<InputField>() is { } field)
            field.SetValueWithoutNotify(text);
    }

    public void init(float windowWidth)
    {
    }

    public void drawTool(float w, float h)
    {
    }

    public void drawGUI(float w, float h)
    {
    }
}
