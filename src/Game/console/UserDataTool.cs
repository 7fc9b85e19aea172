/*
 * Builds a console panel that displays GameManager.userData and edits it in memory. createUI finds
 * the controls by node name, fills the drop-down and wires the buttons; a control that the layout
 * lacks is skipped. The update button writes the full set of rows, while the add button parses the
 * input and passes the chosen kind to addValue, which changes the record and then refreshes the
 * rows it affects. Rows go through write, whose last argument decides whether a missing row may be
 * made.
 */
using System.Globalization;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;

namespace Halvorin.ConsoleTool;

/// <summary>
/// Shows the local player record and changes its amounts on this device only: the server is never
/// told, so the next reply from it puts the real values back.
/// </summary>
[ConsoleTool(2, "UserData")]
public class UserDataTool : IConsoleTool
{
    /// <summary>
    /// These texts are also the case labels in addValue, which receives the option's text and not
    /// its index. Rename an entry in both places; a text without a case changes nothing.
    /// </summary>
    public static readonly string[] addValueItemList = ["Coin", "Exp", "Level", "VIP Level", "VIP Point", "Club Point"];

    public Node? toolsView;
    public Node? infoView;
    public Button? updateButton;
    public InputField? addValueInput;
    public Button? addValueButton;
    public Dropdown? addValueDropdown;
    public Button? removeLocalCacheButton;

    public Node createUI(Node root)
    {
        // Without a layout the panel is an empty node, the lookups below leave the fields null and
        // no button is wired.
        var layout = Console.instance?.config?.getToolUIData("UserInfoTool")?.assetData;
        Node panel;
        if (layout is null)
        {
            panel = new Node("UserInfoTool");
            World.Attach(panel, root);
        }
        else
            panel = World.Instantiate(layout, root);
        panel.Name = "UserInfoTool";
        panel.Rect.Fill();
        toolsView = panel.FindDeep("ToolsView");
        infoView = panel.FindDeep("InfoView");
        updateButton = panel.FindDeep("UpdateInfoButton")?.GetComponent<Button>();
        addValueInput = panel.FindDeep("AddValueInput")?.GetComponent<InputField>();
        addValueButton = panel.FindDeep("AddValueButton")?.GetComponent<Button>();
        addValueDropdown = panel.FindDeep("AddValueDropdown")?.GetComponent<Dropdown>();
        removeLocalCacheButton = panel.FindDeep("RemoveLocalCacheButton")?.GetComponent<Button>();
        if (addValueDropdown is not null)
        {
            // Options that came with the layout are dropped first, so the list holds only kinds
            // that addValue knows.
            addValueDropdown.ClearOptions();
            addValueDropdown.AddOptions([.. addValueItemList]);
            addValueDropdown.SetValueWithoutNotify(0);
        }
        if (updateButton is not null)
            updateButton.Clicked += updateInfo;
        if (addValueButton is not null)
            addValueButton.Clicked += addValueButtonOnClick;
        if (removeLocalCacheButton is not null)
            removeLocalCacheButton.Clicked += removeLocalCache;
        return panel;
    }

    /// <summary>
    /// Groups digits in threes the same way on every device locale: 1234567 becomes "1,234,567".
    /// </summary>
    static string n0(long value) => value.ToString("n0", CultureInfo.InvariantCulture);

    /// <summary>Writes every row of the record, making the missing ones.</summary>
    public void updateInfo()
    {
        if (infoView is null || GameManager.userData is not { } user)
            return;
        write("ID", user.uid ?? "", true);
        write("Name", user.userName ?? "", true);
        write("Icon", user.profile ?? "", true);
        write("Level", n0(user.level), true);
        write("Coin", n0(user.coin), true);
        write("Exp", n0(user.exp), true);
        write("VIPLevel", n0(user.vipLevel), true);
        write("VIPPoint", n0(user.vipPoint), true);
        write("ClubID", user.clubId, true);
        write("MailCount", user.mail.ToString(CultureInfo.InvariantCulture), true);
    }

    /// <summary>
    /// updateInfo passes true and fills an empty view; addValue passes false, so adding an amount
    /// never puts single rows into a view that was not filled yet.
    /// </summary>
    void write(string row, string value, bool canCreate)
    {
        if (infoView is not null)
            PanelUtility.updateInfoItem(infoView, row, value, canCreate);
    }

    public void addValueButtonOnClick()
    {
        if (GameManager.userData is not { } user || addValueDropdown is null)
            return;
        var at = addValueDropdown.Value;
        if (at < 0 || at >= addValueDropdown.Options.Count)
            return;
        // Accepts a sign and outer spaces but no separators: "-500" is passed on as -500, while
        // "1,000", an empty field or a number beyond long does nothing.
        if (!long.TryParse(addValueInput?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            return;
        addValue(user, addValueDropdown.Options[at].Text, value);
    }

    /// <summary>Adds to one kind of amount and rewrites its row when the row exists.</summary>
    public void addValue(UserData user, string kind, long value)
    {
        // The level and VIP calls take an int, so the value is clamped before the cast: 3000000000
        // becomes 2147483647, where a bare cast would wrap to -1294967296. Coins, experience and
        // club points use the full long.
        var small = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
        switch (kind)
        {
            case "Coin":
                user.addCoins(value);
                write("Coin", n0(user.coin), false);
                break;
            case "Exp":
                user.addExp(value);
                write("Exp", n0(user.exp), false);
                // The level row is refreshed as well, in case the added experience changed the
                // level. VIP points below do the same for the VIP level.
                write("Level", n0(user.level), false);
                break;
            case "Level":
                user.addLevel(small);
                write("Level", n0(user.level), false);
                break;
            case "VIP Level":
                user.addVip(small);
                write("VIPLevel", n0(user.vipLevel), false);
                break;
            case "VIP Point":
                user.addVipPoint(small);
                write("VIPPoint", n0(user.vipPoint), false);
                write("VIPLevel", n0(user.vipLevel), false);
                break;
            case "Club Point":
                // Club points go to ClubCore and not to the user record, and updateInfo has no row
                // for them, so nothing is rewritten.
                GameManager.getCore<ClubCore>().AddclubChallengePoint(value);
                break;
        }
    }

    /// <summary>Forgets the stored log-ins, so the next start asks for one again.</summary>
    public static void removeLocalCache()
    {
        // Two separate tokens are deleted; this method itself leaves GameManager.userData and the
        // rows on display alone.
        ExternalManager.deleteToken();
        ExternalManager.deleteUserToken();
    }

    /// <summary>
    /// The panel is driven by its button events, so init and the two draw methods have nothing to
    /// do.
    /// </summary>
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
