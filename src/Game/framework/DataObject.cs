namespace Halvorin;

/// <summary>An authored data asset kept in the catalogue by key, such as the console configuration.</summary>
public abstract class DataObject
{
    public string name = "";
}
