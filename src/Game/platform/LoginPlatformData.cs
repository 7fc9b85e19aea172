using Newtonsoft.Json;

/// <summary>Where a log-in comes from.</summary>
public enum Platform
{
    No = 0,
    Guest = 1,
    Facebook = 2,
    Google = 3,
    Apple = 4,
    FBInstant = 5,
}

namespace SlotGame
{
    /// <summary>The result of one platform log-in, and the stored form of the last one.</summary>
    public class LoginPlatformData
    {
        public Platform platform;
        public int error;
        public string userName = "";
        public string msg = "";
        public string token = "";
        public string id = "";
        public string ImagerUrl = "";
        public string asid = "";
        public string signature = "";

        /// <summary>The player's picture as the sign-in returned it; memory only.</summary>
        [JsonIgnore] public object? image;

        /// <summary>The id the player record's "bindAccount" carries for this record.</summary>
        public string GetBindID() => platform switch
        {
            Platform.Facebook => "FB" + id,
            Platform.Google => "UR" + ImagerUrl,
            _ => "",
        };
    }
}
