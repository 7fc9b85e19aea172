using System.Text;
using Orlia.Engine;

namespace Halvorin.Utility;

/// <summary>User ids as players read them aloud: "1 234 567 890".</summary>
public class UserDataUtility : Component
{
    /// <summary>
    /// A space after the first character; ids of six or more characters get further spaces at
    /// positions 5, 9, 13, ... of the growing text while the position is short of the id's length.
    /// </summary>
    public static string UidFormate(string? uid)
    {
        if (string.IsNullOrEmpty(uid))
            return "";
        var text = new StringBuilder(uid);
        text.Insert(1, ' ');
        if (uid.Length >= 6)
        {
            for (var at = 5; at < uid.Length; at += 4)
                text.Insert(at, ' ');
        }
        return text.ToString();
    }
}
