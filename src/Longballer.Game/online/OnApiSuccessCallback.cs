using System.Text.Json.Nodes;

namespace Longballer.Game;

/// <summary>A request's reply, decoded: the top-level JSON object, or none when the reply is not one.</summary>
public delegate void OnApiSuccessCallback(JsonObject? response);
