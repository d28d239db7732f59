GameHub.Startup.CultureSetup.UseInvariant();

Console.WriteLine("usage: hubcontent <command>");
return 0;
