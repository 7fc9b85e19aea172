using Newtonsoft.Json.Linq;

namespace Orlia.Server.Tests;

/// <summary>A test class whose every test runs against a fresh server of its own.</summary>
public abstract class ServerTests : IAsyncLifetime
{
    protected TestServer server = null!;

    public virtual async Task InitializeAsync() => server = await TestServer.StartAsync();

    public virtual async Task DisposeAsync() => await server.DisposeAsync();

    // Objects and arrays travel as JSON text; a bare text such as a token stays as it is.
    protected static JToken Data(JObject call) => call["data"] is JValue { Type: JTokenType.String } text && ((string)text!).StartsWith('{') | ((string)text!).StartsWith('[')
        ? JToken.Parse((string)text!)
        : call["data"]!;
}
