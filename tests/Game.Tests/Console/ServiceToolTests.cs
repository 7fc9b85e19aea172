/*
 * Tests the service panel's static helpers: its list of command ids, the parsing of post data and
 * the text made from a reply. None of them needs a running hub, so the class has no fixture. The
 * id list is compared with the command classes themselves, which reflection finds in the assembly
 * of Service.
 */
using System.Reflection;
using Halvorin.ConsoleTool;
using Halvorin.Services;
using SlotGame.Services;
using static Halvorin.ConsoleTool.ServiceTool;

namespace Orlia.Game.Tests.ConsoleView;

public sealed class ServiceToolTests
{
    /// <summary>Each command class's id, read from a command made without a gateway.</summary>
    static Dictionary<int, List<string>> CommandIds()
    {
        var ids = new Dictionary<int, List<string>>();
        // The flags cover public and non-public instance fields, so the lookup does not depend on
        // how _cid is declared, but it does depend on that name.
        var field = typeof(Service).GetField("_cid", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
        foreach (var type in typeof(Service).Assembly.GetTypes())
        {
            // Abstract types and those without a public constructor taking just a ServicesManager
            // are skipped, so their ids are absent from the result.
            if (type.IsAbstract || !type.IsSubclassOf(typeof(Service)) || type.GetConstructor([typeof(ServicesManager)]) is not { } make)
                continue;
            // The gateway argument is null, so a command's constructor must not use it while the
            // id is being set.
            var command = make.Invoke([null]);
            var id = Convert.ToInt32(field.GetValue(command), System.Globalization.CultureInfo.InvariantCulture);
            // Two classes may share an id, so each id keeps a list of names instead of the last
            // one found.
            if (!ids.TryGetValue(id, out var names))
                ids[id] = names = [];
            names.Add(type.Name);
        }
        return ids;
    }

    /// <summary>
    /// The enum is typed by hand against ids defined elsewhere, so a wrong number would post a
    /// different command from the one its name promises. The values 12 and 42 must not appear under
    /// any name.
    /// </summary>
    [Fact]
    public void Every_name_of_the_id_list_posts_a_real_command_and_none_a_destructive_one_it_does_not_name()
    {
        var ids = CommandIds();
        foreach (var member in Enum.GetValues<ServiceList>())
            Assert.True(ids.ContainsKey((int)member), member + " has no command with id " + (int)member);
        Assert.False(Enum.IsDefined(typeof(ServiceList), "PlayerSetting"));
        Assert.DoesNotContain(ServiceList.SuggestFriends, Enum.GetValues<ServiceList>().Where(m => (int)m == 42));
        Assert.Contains("QuerySuggestFriendsSerive", ids[(int)ServiceList.SuggestFriends]);
        Assert.DoesNotContain(Enum.GetValues<ServiceList>(), m => (int)m is 12 or 42);
    }

    /// <summary>
    /// A second value after the first, as in {} {}, is refused just like unfinished or empty text.
    /// Success always comes with a value and an empty error, and refusal with no value and a
    /// reason.
    /// </summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData("{\"uid\":\"1\"}", true)]
    [InlineData("[1,2]", true)]
    [InlineData("{uid:", false)]
    [InlineData("{} {}", false)]
    [InlineData("", false)]
    public void The_post_data_is_read_as_one_json_value_or_refused_with_a_reason(string text, bool ok)
    {
        Assert.Equal(ok, tryParse(text, out var value, out var error));
        Assert.Equal(ok, value is not null);
        Assert.Equal(ok, error.Length == 0);
    }

    /// <summary>
    /// The token sits at the top level and the sid inside a nested object, so masking has to go
    /// through the whole data. The uid stays readable.
    /// </summary>
    [Fact]
    public void A_reply_is_shown_and_logged_with_its_secrets_masked()
    {
        var result = new ResultData { cid = 10, error = 0, dataString = "{\"uid\":\"42\",\"token\":\"secret-token\",\"inner\":{\"sid\":\"s-1\"}}" };

        var text = resultText(result);

        Assert.DoesNotContain("secret-token", text);
        Assert.DoesNotContain("s-1", text);
        Assert.Contains("42", text);
        Assert.StartsWith("{\"cid\":10,\"error\":0,\"dataString\":", text);
    }
}
