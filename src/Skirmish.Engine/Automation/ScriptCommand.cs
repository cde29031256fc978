namespace Skirmish.Engine.Automation;

/// <summary>One line of an automation script.</summary>
public sealed record ScriptCommand(int line, string verb, string argument, string text);
