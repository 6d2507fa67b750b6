using Tiptoe.Tools.LevelMaker;

// Expands the level descriptions of content/levels (one file a level, and queue.json for their order) into the
// level scenes, the obstacle example scenes, the level queue and the level part of the build list; `SCENE` writes
// that one scene alone. Hints and boss names are keys of the translation tables (content/Resources/I18n).
return MakerCommand.Run(args, Console.Out, Console.Error);
