using System.Buffers;
using Newtonsoft.Json;

namespace Orlia.Server.Gateway;

/// <summary>The shared array pool as the JSON reader and writer take it, so that their buffers are lent rather than made per call.</summary>
internal sealed class JsonCharPool : IArrayPool<char>
{
    public static readonly JsonCharPool Instance = new();

    public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

    public void Return(char[]? array)
    {
        if (array is not null)
        {
            ArrayPool<char>.Shared.Return(array);
        }
    }
}
