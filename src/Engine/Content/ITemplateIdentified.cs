namespace Brightwild.Engine.Content;

/// <summary>A component on a template's root that wants the template's "id" from its file.</summary>
public interface ITemplateIdentified
{
    void SetTemplateId(int id);
}
