using Picolava.Desktop;
using Picolava.Game;
using Picolava.Game.Content;

// The sounds are the slowest content to make: start them at once, spread over the cores, while the flags are
// read, the save is opened and the window is made. A scene that asks for one still being made waits for it.
_ = Task.Run(Sounds.BuildInBackground);
return DesktopApp.Run(args, GameScenes.BuildOrder);
