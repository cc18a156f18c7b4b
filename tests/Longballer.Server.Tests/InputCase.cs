namespace Longballer.Server.Tests;

/// <summary>How a request of the bad-input table is sent: the game API with or without a session, the game services, statistics.</summary>
public enum Auth
{
    Api,
    ApiLogin,
    Bearer,
    Open,
    Stats,
}

/// <summary>A field of an endpoint and what kind of value it takes.</summary>
public sealed record Field(string Name, string Valid, string[] Bad);

/// <summary>An endpoint of the table: its method, path, how it is sent and its fields with valid values.</summary>
public sealed record Endpoint(string Label, HttpMethod Method, string Path, Auth Auth, Field[] Fields, string[][]? ExtraBad = null);
