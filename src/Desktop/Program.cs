namespace Brightwild.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Brightwild");
        return 0;
    }
}
