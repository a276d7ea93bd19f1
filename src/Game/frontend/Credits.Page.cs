namespace Brightwild.Frontend;

public partial class Credits
{
    /// <summary>One page of the credits: a section title and the lines it shows.</summary>
    public sealed record Page(string Title, List<string> Content);
}
