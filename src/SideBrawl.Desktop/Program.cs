// Ends the process at once with exit code 0, reporting success.
return 0;
