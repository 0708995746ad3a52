namespace Shadowstep.Engine.Core;

/// <summary>A call by name named an operation, routine or field that the target does not have.</summary>
public sealed class OperationNotFoundException(string message) : Exception(message);
