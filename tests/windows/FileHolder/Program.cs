// Holds a file open for reading while letting others only read it, as a virus scanner or a sync client does
// while it looks at a file. Built for Windows and run under Wine, so that Windows' sharing rules apply to the
// game beside it: nobody can replace, rename or delete the file while it is held.
//
// Usage: FileHolder FILE WHEN RELEASE COPY
//   Waits until WHEN exists (it may be FILE itself), opens FILE, writes the bytes it holds to COPY, prints
//   "holding", waits until RELEASE exists, closes FILE and prints "released". Exit code 0; 1 when WHEN or
//   RELEASE does not appear within five minutes, or RELEASE appears before WHEN; 2 for a wrong command line.

if (args.Length != 4)
{
    Console.Error.WriteLine("usage: FileHolder FILE WHEN RELEASE COPY");
    return 2;
}

var (file, when, release, copy) = (args[0], args[1], args[2], args[3]);
var limit = DateTime.UtcNow.AddMinutes(5);
Console.WriteLine("waiting");

while (!File.Exists(when))
{
    if (File.Exists(release) || DateTime.UtcNow >= limit)
    {
        Console.Error.WriteLine($"FileHolder: {when} did not appear");
        return 1;
    }

    Thread.Sleep(1);
}

// The game may be replacing the file at this moment; the open then fails and is tried again.
FileStream held;
while (true)
{
    try
    {
        held = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        break;
    }
    catch (IOException) when (DateTime.UtcNow < limit)
    {
        Thread.Sleep(1);
    }
}

using (held)
{
    using (var output = File.Create(copy))
        held.CopyTo(output);
    Console.WriteLine("holding");
    while (!File.Exists(release))
    {
        if (DateTime.UtcNow >= limit)
        {
            Console.Error.WriteLine($"FileHolder: {release} did not appear");
            return 1;
        }

        Thread.Sleep(1);
    }
}

Console.WriteLine("released");
return 0;

