namespace Brightwild.Server;

/// <summary>Starts the service: the web endpoints and the grain silo in one process.</summary>
public sealed class Program
{
    private Program()
    {
    }

    public static void Main(string[] args) => ServiceHost.Build(args).Run();
}
