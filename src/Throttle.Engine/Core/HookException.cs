namespace Throttle.Engine;

/// <summary>An exception that escaped a component hook (rethrown in tests).</summary>
public sealed class HookException(string message, Exception inner) : Exception(message, inner);
