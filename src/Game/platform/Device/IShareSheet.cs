namespace SlotGame.Device;

/// <summary>The device's share sheet.</summary>
public interface IShareSheet
{
    void share(string text, string title, string subject);
}
