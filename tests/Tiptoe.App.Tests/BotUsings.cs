// The bot and level validation, which most of these tests play levels with.
global using Tiptoe.Bot;
