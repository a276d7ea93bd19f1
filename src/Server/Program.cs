namespace Brightwild.Server;

/// <summary>Starts the service: the web endpoints and the grain silo in one process.</summary>
public sealed class Program
{
    private Program()
    {
    }

    public static int Main(string[] args)
    {
        try
        {
            ServiceHost.Build(args).Run();
            return 0;
        }
        catch (DefaultSecretException)
        {
            // Already logged with the settings to set.
            return 1;
        }
        catch (Storage.ClusterStartException)
        {
            // Already logged with the reason.
            return 1;
        }
    }
}
