namespace Longballer.Server.Api;

/// <summary>A request field that is missing or not acceptable; answered 400 with the message, nothing changed.</summary>
public sealed class BadInputException(string message) : Exception(message);
