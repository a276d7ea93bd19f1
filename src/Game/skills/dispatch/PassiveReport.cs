using Brightwild.Monsters;

namespace Brightwild.Skills.Dispatch;

/// <summary>One passive that made a difference to one dispatcher, with the monster that holds it.</summary>
internal readonly record struct PassiveReport(string Dispatcher, PassiveSkill Passive, Monster Holder);
