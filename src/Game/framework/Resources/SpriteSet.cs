using Orlia.Engine;

namespace Halvorin.Resources;

/// <summary>Named sprites that an animated character swaps between, kept in the catalogue as one asset.</summary>
public class SpriteSet : IAssetGroup
{
    public string name = "";
    public Dictionary<string, Sprite> sprites = [];

    public object? Find(string key) => sprites.GetValueOrDefault(key);
}
