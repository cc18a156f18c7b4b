using System.Text.Json.Serialization;

namespace Longballer.Server.Api;

/// <summary>A ranking reply: its rows under "list".</summary>
public sealed record ListReply<T>([property: JsonPropertyName("list")] IReadOnlyList<T> List);
