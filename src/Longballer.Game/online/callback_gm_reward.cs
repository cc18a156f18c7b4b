using System.Text.Json.Nodes;

namespace Longballer.Game;

/// <summary>The whole gift reply.</summary>
public delegate void callback_gm_reward(JsonObject? table);
