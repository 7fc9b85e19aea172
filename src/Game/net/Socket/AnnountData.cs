using Newtonsoft.Json.Linq;
using SlotGame.Data;

namespace SlotGame.Services;

/// <summary>One announcement of the broadcast channel.</summary>
public class AnnountData
{
    public int type;
    public string profileID = "";
    /// <summary>Real-time clock when it arrived.</summary>
    public float receiveTime;
    /// <summary>String-table id of the text, used when <see cref="msg"/> is empty.</summary>
    public string msgID = "1001";
    public string msg = "";
    public string userID = "";
    /// <summary>The message's arguments.</summary>
    public object?[] value = [];

    public string displayMsg => msg != "" ? msg : GameModel.GetString(msgID, value);

    /// <summary>The winner's name, for big-win kinds.</summary>
    public string name => (type == 2 || type == 10) && value.Length > 0 ? value[0]?.ToString() ?? "" : "";

    internal static object? plain(JToken token) => token is JValue simple ? simple.Value : token;
}
