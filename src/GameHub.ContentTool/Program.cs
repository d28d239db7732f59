using GameHub.ContentTool;

GameHub.Startup.CultureSetup.UseInvariant();
return await ContentToolMain.RunAsync(args, Console.Out, Console.Error).ConfigureAwait(false);
