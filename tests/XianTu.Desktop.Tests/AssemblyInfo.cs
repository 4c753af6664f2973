using XianTu.Tests;

// Window tests each on a display of their own, beside one another (WindowCollection).
[assembly: TestFramework(ApartFramework.Name, "XianTu.Desktop.Tests")]
