using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Frontend;

/// <summary>
/// Readies the copying of every species while the title idles, a species a frame once the title has been open
/// a moment, so the first continue or new game of a process does not build the copier's tables and compile the
/// monsters' code on its own frame. Species whose kinds were copied before cost nothing and take no frame.
/// </summary>
public sealed class SpeciesCopyRehearsal
{
    /// <summary>Frames the title shows before the first rehearsal, so its opening frames stay light.</summary>
    public const int IdleFramesBefore = 30;

    private int idleFrames;
    private int next;

    public bool Done { get; private set; }

    /// <summary>One frame at the open title: waits, or readies the next species not ready yet.</summary>
    public void Step(WorldData? world)
    {
        if (Done || world == null || ++idleFrames <= IdleFramesBefore) return;
        var templates = world.Referenceables;
        while (next < templates.Count)
            if (templates[next++] is Monster species && GameObject.RehearseCopy(species.GameObject)) return;
        Done = true;
    }
}
