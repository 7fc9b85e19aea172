namespace SlotGame.Slot.BonusFSM;

/// <summary>How a graph decodes its mode's payload and how its run ends.</summary>
public enum BonusFsmDecodeType
{
    Bonus = 1,
    Scatter = 2,
    BonusToScatter = 3,
}

/// <summary>A named authored list of 32-bit scores; each run starts from a fresh copy.</summary>
public sealed class ScoreListsSetting
{
    public string name = "";
    public List<int> list = [];
}

/// <summary>
/// A bonus graph: its nodes, the named ports between them, its parameters and score lists. Graphs are
/// built by a content function for every run, so a run's state never leaks into the next one.
/// </summary>
public sealed class BonusFSMController
{
    /// <summary>One node's outgoing ports: <c>actionsName[i]</c> leads to <c>actions[i]</c> (none: not connected).</summary>
    public sealed class BonusFSMActionData
    {
        public string name = "";
        public BonusFSMAction? me;
        public List<BonusFSMAction?> actions = [];
        public List<string> actionsName = [];
    }

    public BonusFSMAction? nowNdoe;
    public BonusFSMAction? startAction;
    public List<SerialParament> serialParaments = [];
    public List<ScoreListsSetting> scoreLists = [];
    public int countValue;
    public List<string> countText = [];
    public List<string> scoreText = [];
    public BonusFsmDecodeType bonusFsmDecodeType = BonusFsmDecodeType.Bonus;
    public Orlia.Engine.Audio.AudioClip? bgm;
    public List<BonusFSMActionData> bonusFSMActionsData = [];

    public void initNowToStartAction() => nowNdoe = startAction;

    /// <summary>The names of the parameters whose stored type is <paramref name="type"/>.</summary>
    public List<string> tempList(Type type) =>
        serialParaments.Where(p => SerialParament.resolveType(p.serializedType) == type).Select(p => p.serializedName).ToList();

    /// <summary>Adds a node with its ports in the order its kind declares them; the builder wires them next.</summary>
    public BonusFSMActionData add(BonusFSMAction node, string label = "")
    {
        var data = new BonusFSMActionData { name = label.Length > 0 ? label : node.GetType().Name, me = node };
        foreach (var port in node.getActionsName())
        {
            data.actionsName.Add(port);
            data.actions.Add(null);
        }
        bonusFSMActionsData.Add(data);
        return data;
    }

    /// <summary>Connects a port of <paramref name="from"/> to <paramref name="to"/>; an unknown port is a content fault.</summary>
    public void connect(BonusFSMAction from, string port, BonusFSMAction? to)
    {
        var data = bonusFSMActionsData.Find(d => d.me == from) ?? add(from);
        var index = data.actionsName.IndexOf(port);
        if (index < 0)
            throw new InvalidOperationException($"{from.GetType().Name} has no port \"{port}\"");
        data.actions[index] = to;
    }
}
