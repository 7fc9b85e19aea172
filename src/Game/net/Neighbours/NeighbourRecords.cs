/*
 * Holds plain records with no logic of their own. Json.NET matches the quest and club member
 * fields by the names in their attributes, so renaming a C# field there leaves the JSON unchanged;
 * the announcement and purchase records have no such mapping. A field initialiser gives the value
 * that remains when the JSON lacks that key.
 */
using Newtonsoft.Json;
using SlotGame.Data;

namespace SlotGame.Quest
{
    /// <summary>One club personal quest as the server sends it.</summary>
    public class QusetInfoData
    {
        [JsonProperty("id")] public string QuestID = "";
        [JsonProperty("aimType")] public int type;
        [JsonProperty("progress")] public long progress;
        [JsonProperty("ante")] public long minBet;
        [JsonProperty("point")] public long point;
        /// <summary>
        /// Elements are untyped: by default Json.NET gives long for whole numbers, so unboxing one
        /// straight to int throws.
        /// </summary>
        [JsonProperty("params")] public List<object?> par = [];
        [JsonProperty("items")] public ItemTable items = new();
    }
}

namespace SlotGame.Data
{
    /// <summary>One member of a club, as the member list reports it.</summary>
    public class ClubMemberData
    {
        public enum Degree
        {
            /// <summary>
            /// Zero is the enum's default, so a member whose JSON has no "degree" reads as Exit.
            /// </summary>
            Exit = 0,
            Applicant = 1,
            Normal = 2,
            Manager = 3,
            President = 9,
        }

        [JsonProperty("userId")] public string userId = "";
        [JsonProperty("degree")] public Degree degree;
        [JsonProperty("contribution")] public long contribution;
        [JsonProperty("donate")] public long donate;
        /// <summary>
        /// Skipped by Json.NET both ways, so it stays null until code assigns it.
        /// </summary>
        [JsonIgnore] public PlayerData? playerData;
    }

    /// <summary>One lobby announcement.</summary>
    public class AnnounceData
    {
        public enum AnnounceType
        {
            /// <summary>
            /// Numbering starts at 1, so a new AnnounceData holds 0, which matches no name here.
            /// </summary>
            newSlot = 1,
            window = 2,
            info = 3,
            newSystem = 4,
            openUrl = 5,
            offer = 6,
        }

        public AnnounceType type;
        public string path = "";
        public List<object?>? data;
    }
}

namespace SlotGame
{
    /// <summary>The phone store's result of one purchase.</summary>
    public class BuyResultData
    {
        public int error;
        public string productID = "";
        public string message = "";
        public string signature = "";
        public int amount;
    }
}
