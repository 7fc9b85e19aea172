namespace Halvorin
{
    /// <summary>A long-lived manager that the start-up waits for until it reports ready.</summary>
    public interface IManager
    {
        bool getIsInit();
    }
}

/// <summary>The application hub as the managers and the console see it.</summary>
public interface IGameManager
{
    bool isTester { get; }

    void restart();
}
