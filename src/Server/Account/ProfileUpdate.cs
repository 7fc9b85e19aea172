using Orlia.Server.Gateway;

namespace Orlia.Server.Account;

/// <summary>
/// Command 21: the profile fields a player may set. Unknown members are ignored; a known member of
/// the wrong type or size refuses the whole update. The first picture or name ends the new-player steps.
/// </summary>
public static class ProfileUpdate
{
    private static readonly (string Key, string Column, int MaxLength)[] Fields =
    [
        ("lang", "lang", 16),
        ("fcm", "fcm", 4096),
        ("email", "email", 254),
        ("birthday", "birthday", 32),
        ("icon", "icon", 512),
        ("name", "name", AccountFeature.MaxNameLength),
    ];

    public static CommandReply Handle(CommandContext context)
    {
        var data = context.Data.Object();
        var changes = new List<(string Column, string Value)>();
        foreach (var (key, column, maxLength) in Fields)
        {
            var value = RequestData.ReadText(data[key], key, maxLength);
            if (value is null)
            {
                continue;
            }

            value = key switch
            {
                "name" => value.Trim() is { Length: > 0 } name ? name : throw new BadDataException("a name may not be empty"),
                "email" when value.Length > 0 && !value.Contains('@', StringComparison.Ordinal) => throw new BadDataException("not an e-mail address"),
                "lang" when !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') => throw new BadDataException("not a language key"),
                _ => value,
            };
            changes.Add((column, value));
        }

        foreach (var (column, value) in changes)
        {
            // Column names come from the fixed table above, never from the request.
            context.Db.Execute($"UPDATE players SET {column} = $v WHERE uid = $uid", ("$v", value), ("$uid", context.Uid));
        }

        if (changes.Any(c => c.Column is "icon" or "name"))
        {
            context.Db.Execute("UPDATE players SET schedule = 1 WHERE uid = $uid AND schedule = 0", ("$uid", context.Uid));
        }

        return CommandReply.Ok();
    }
}
