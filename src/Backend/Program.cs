using Backend;

// The local backend on its own; Standalone says where its settings come from.
return await Standalone.RunAsync(args, Console.Out, Console.Error);
