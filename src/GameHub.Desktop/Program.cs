using GameHub.Desktop;

return DesktopApp.Run(args);
