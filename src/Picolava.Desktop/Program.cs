using Picolava.Desktop;
using Picolava.Game;

return DesktopApp.Run(args, GameScenes.BuildOrder);
