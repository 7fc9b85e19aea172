namespace SlotGame.Slot;

/// <summary>Motion of one reel, in canvas units and seconds.</summary>
public sealed class ReelSetting
{
    public float initialSpeed = -3;
    /// <summary>Speed gained per second, in hundredths.</summary>
    public float acceleration = 1;
    public float maxSpeed = 10;
    public float stopOverDistance = 0.2f;
    /// <summary>Speed lost per frame while springing back.</summary>
    public float stopAcceleration = 0.2f;
    public float exceptSpeed = 15;

    /// <summary>The same motion for a reel whose cells are <paramref name="gap"/> units high, where the defaults assume 1.5.</summary>
    public ReelSetting Scaled(float gap)
    {
        var k = gap / 1.5f;
        return new ReelSetting
        {
            initialSpeed = initialSpeed * k,
            acceleration = acceleration * k,
            maxSpeed = maxSpeed * k,
            stopOverDistance = stopOverDistance * k,
            stopAcceleration = stopAcceleration * k,
            exceptSpeed = exceptSpeed * k,
        };
    }
}

/// <summary>Symbol id to its rules (height, extras), as a reel keeps them.</summary>
public sealed class SymbolRuleDic : Dictionary<int, Orlia.Rules.SymbolRule>
{
    public SymbolRuleDic()
    {
    }

    public SymbolRuleDic(IDictionary<int, Orlia.Rules.SymbolRule> copy)
        : base(copy)
    {
    }
}

/// <summary>Symbol id to its weight and limits on one reel.</summary>
public sealed class SymbolSettingDic : Dictionary<int, Orlia.Rules.ReelSymbolRule>;

public sealed partial class Reels
{
    public enum ReelsSchedule
    {
        Nothing = 0,
        StartSpin = 1,
        Spin = 2,
        CanStop = 3,
        WaitResult = 4,
        Stoping = 5,
    }

    public enum SpinMode
    {
        Orderly = 0,
        All = 1,
    }

    public enum StopMode
    {
        OneByOne = 0,
        Orderly = 1,
        All = 2,
        Immediately = 3,
    }

    public delegate void StopOnCompleteFunction();

    /// <summary>One timing set of a reel set.</summary>
    public sealed class ReelsSetting
    {
        public bool isAutoStop = true;
        public float delayAutoStop = 1;
        public SpinMode spinMode = SpinMode.Orderly;
        public StopMode stopMode = StopMode.Orderly;
        public float nextSpinInterval = 0.5f;
        public float nextStopInterval = 0.5f;
        public float exceptStopTime = 1;
        public List<ReelSetting> reelSettings = [];
    }
}
