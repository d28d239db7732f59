Console.WriteLine("usage: hubcontent <command>");
return 0;
