namespace Draymoor;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Draymoor");
        return 0;
    }
}
