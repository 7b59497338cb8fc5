/*
 * Marks the timeline, begins early content, then exits with the command's result.
 */
using Desktop;
Platform.Raylib.StartTimeline.Mark("main");
EarlyContent.Begin();
return AppCommand.Run(args);
