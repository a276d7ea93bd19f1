using Brightwild.Engine.Content;
using Brightwild.Engine.Core;

namespace Brightwild.Core;

/// <summary>A content template with the stable identifier it received when it was authored.</summary>
public abstract class Referenceable : Component, ITemplateIdentified
{
    /// <summary>-1 until the content assigns the template's unique, non-negative identifier.</summary>
    public int ID = -1;

    /// <summary>The template file's "id" sets the identifier, unless the file set ID itself.</summary>
    public void SetTemplateId(int id)
    {
        if (ID < 0) ID = id;
    }

    /// <summary>Runs once per template when the world data builds its cache.</summary>
    public virtual void Initialize()
    {
    }
}
