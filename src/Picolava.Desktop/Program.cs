using Picolava.Desktop;
using Picolava.Game;
using Picolava.Game.Content;

// First of all, a stop asked for at any moment from here on is a clean one (the store saved, the report printed).
using var stop = new StopSignal();
// Then nothing the program opens may take the place of a closed stdin, stdout or stderr, and no locale may end it.
StandardStreams.Guard();
var cultureNote = SystemCulture.Settle();

// The sounds are the slowest content to make: they start once the flags are read and the data directory taken
// (earlier, they would only slow the reading down), on a few workers, while the save opens and the window is
// made. A scene that asks for one still being made waits for it. Made once, they are kept in the data directory,
// and a later start of the same build reads them back instead.
const int SoundWorkers = 3;
return DesktopApp.Run(args, GameScenes.BuildOrder, cache => _ = Task.Run(() => Sounds.BuildAll(SoundWorkers, cache)), stop, cultureNote);
