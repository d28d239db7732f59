using GameHub.ContentTool;

return await ContentToolMain.RunAsync(args, Console.Out, Console.Error).ConfigureAwait(false);
