using System.Text.Json.Nodes;

namespace Longballer.Game;

/// <summary>The reply's "list" array of rows; none when it is not an array.</summary>
public delegate void callback_ranking_list(JsonArray? json_list);
