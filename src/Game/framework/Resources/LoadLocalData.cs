using System.Text;

namespace Halvorin.Resources;

/// <summary>A data loader over bytes already at hand: done from the start, every callback called at once.</summary>
public class LoadLocalData : DataLoader
{
    public LoadLocalData(string name, byte[] data, Action<DataLoader>? complete) : base(name, data)
    {
        if (complete is not null)
            addComplete(complete);
    }

    public override void load()
    {
    }

    public override void addComplete(Action<DataLoader> callback) => callback(this);

    public override string getString() => Encoding.ASCII.GetString(bytes);

    public override void dispose()
    {
    }
}
