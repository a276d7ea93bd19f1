using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Dispatch;

/// <summary>One hook call: the passive, its holder, the monster the dispatcher runs for, and the event's values.</summary>
internal delegate void PassiveHook<TArgs>(PassiveSkill passive, Monster holder, Monster monster, ref TArgs args);

/// <summary>A hook that answers a value the dispatcher combines.</summary>
internal delegate TAnswer PassiveAnswer<TArgs, out TAnswer>(PassiveSkill passive, Monster holder, Monster monster, in TArgs args);
