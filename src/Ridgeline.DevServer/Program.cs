using Ridgeline.DevServer;

// dotnet run --project src/Ridgeline.DevServer [-- --urls http://127.0.0.1:5080] [--data DIR] [--state DIR]
DevServer.Create(args).Run();
